/*
 * Drives the home scene through a heroine change and two tab switches, to check that the
 * background slid aside by the change returns to zero while the choice stays saved.
 */
using System.Numerics;

namespace Game.Tests.Home;

/// <summary>The character screen inside "MainHome": its panel, and the home putting its background back.</summary>
public sealed class HomeCharaPanelTests
{
    [Fact]
    public void The_chara_panel_holds_the_screen_and_a_panel_switch_ends_the_slid_left_background()
    {
        using var home = new HomeWorld(s => s.SetInt("STAGEKEY", 2));
        var c = home.Enter();
        var screen = c.m_Canvas[1]!.GameObject.GetComponentsInChildren<CharaController>(includeInactive: true).Single();
        Assert.Same(screen.m_Background!.RectTransform, c.m_CharactorChange);

        home.Tab(1).OnClick.Invoke();
        home.Frames.StepSeconds(1.2);
        Assert.True(screen.GameObject.ActiveInHierarchy);
        // Index 2 is the third heroine, so both the screen's index and CHARACHANGE must read 3 at
        // the end.
        screen.m_CharaChangeButtons[2]!.OnClick.Invoke();
        home.Frames.StepSeconds(1.1);
        // The slide must be seen at its full distance first, or the zero position checked below
        // would prove nothing.
        Assert.Equal(new Vector3(-CharaController.SlideDistance, 0, 0), screen.m_Background.GameObject.LocalPosition);

        home.Tab(0).OnClick.Invoke();
        home.Frames.StepSeconds(1.2);
        home.Tab(1).OnClick.Invoke();
        home.Frames.StepSeconds(1.2);
        Assert.Equal(Vector3.Zero, screen.m_Background.GameObject.LocalPosition);
        Assert.Equal(3, screen.m_Index);
        Assert.Equal(3, home.Save.GetInt("CHARACHANGE"));
    }
}
