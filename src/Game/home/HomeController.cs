using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// An older, simpler home screen that switches its four panels behind a sliding door and leaves for the
/// stage select after a pause. Nothing refers to it and "MainHome" is driven by
/// <see cref="AlphaHomeController"/>; the development scene "HomeLegacy" shows it.
/// </summary>
public sealed class HomeController : Component
{
    /// <summary>The scene the stage button leaves for.</summary>
    public const string StageSelectScene = "StageSelect";

    /// <summary>How long the panels stay hidden behind the closed door.</summary>
    public const float HiddenSeconds = 3f;

    internal Vector3 m_AfterDoor = new(-1099f, 0f, 0f);
    internal Vector3 m_BeforeDoor = Vector3.Zero;

    /// <summary>The door's move time in seconds.</summary>
    internal float m_Speed = 3f;

    internal Image? m_Door;
    internal Button? m_HomeButton, m_ShopButton, m_CharaButton, m_OptionButton, m_StageButton, m_SmartPhoneButton, m_CallButton;
    internal Text? m_TitleText;
    internal Live2DViewer? m_Viewer;
    internal GameObject? m_HomeCanvas, m_ShopCanvas, m_CharaCanvas, m_OptionCanvas;
    internal GameObject? m_MenuObject;
    internal GameObject? m_GlobalMenu;

    protected override void OnCreate()
    {
        m_TitleText?.Value = "Home";
        m_ShopButton?.OnClick.AddListener(MoveShop);
        m_StageButton?.OnClick.AddListener(MoveStage);
        m_OptionButton?.OnClick.AddListener(MoveOption);
        m_CharaButton?.OnClick.AddListener(MoveChara);
        m_HomeButton?.OnClick.AddListener(MoveHome);
        m_SmartPhoneButton?.OnClick.AddListener(MovePhone);
        m_CallButton?.OnClick.AddListener(CallPhone);
        m_HomeButton?.Enabled = false;
        m_Viewer?.Initialize();
    }

    public void MoveHome() => Move("Home", m_HomeButton, m_HomeCanvas);

    public void MoveShop() => Move("SHOP", m_ShopButton, m_ShopCanvas);

    public void MoveChara() => Move("Chara", m_CharaButton, m_CharaCanvas);

    public void MoveOption() => Move("Option", m_OptionButton, m_OptionCanvas);

    /// <summary>Hides the panels and the menu, and loads the stage select 3 s later.</summary>
    public void MoveStage() => StartRoutine(LeaveForStage());

    /// <summary>Slides the global menu out and shows the call button.</summary>
    public void MovePhone()
    {
        if (m_GlobalMenu is not null)
        {
            Tweener.MoveTo(m_GlobalMenu, new Vector3(246f, 0f, 0f), 0.8f, true, Tweener.EaseType.Linear);
        }
        m_CallButton?.GameObject.SetActive(true);
    }

    /// <summary>Slides the global menu back and hides the call button.</summary>
    public void CallPhone()
    {
        if (m_GlobalMenu is not null)
        {
            Tweener.MoveTo(m_GlobalMenu, Vector3.Zero, 0.8f, true, Tweener.EaseType.Linear);
        }
        m_CallButton?.GameObject.SetActive(false);
    }

    private void Move(string title, Button? own, GameObject? panel)
    {
        m_TitleText?.Value = title;
        foreach (var button in new[] { m_HomeButton, m_ShopButton, m_CharaButton, m_StageButton, m_OptionButton })
        {
            button?.Enabled = button != own;
        }
        StartRoutine(Door(panel));
    }

    private IEnumerator Door(GameObject? panel)
    {
        if (m_Door is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_Door.GameObject, m_BeforeDoor, m_Speed, true, Tweener.EaseType.Linear));
        }
        HidePanels();
        yield return new WaitForSeconds(HiddenSeconds);
        panel?.SetActive(true);
        m_MenuObject?.SetActive(true);
        if (m_Door is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_Door.GameObject, m_AfterDoor, m_Speed, true, Tweener.EaseType.Linear));
        }
    }

    private IEnumerator LeaveForStage()
    {
        HidePanels();
        yield return new WaitForSeconds(HiddenSeconds);
        Scenes.Load(StageSelectScene);
    }

    private void HidePanels()
    {
        m_HomeCanvas?.SetActive(false);
        m_ShopCanvas?.SetActive(false);
        m_CharaCanvas?.SetActive(false);
        m_OptionCanvas?.SetActive(false);
        m_MenuObject?.SetActive(false);
    }
}
