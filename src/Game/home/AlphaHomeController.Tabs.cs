using System.Collections;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The tabs of the home screen: four panels switched behind a cover fade with the title menu sliding in,
/// the option overlay, and the stage-select transition (Vavozo shrinking into the middle while four
/// shutters close the screen) that leaves for "StageSelect" 1.55 s after the press. After every tab press
/// all tabs are usable except the one pressed; the cover, up from the first step of a switch to its end,
/// keeps a second press out while a switch runs.
/// </summary>
public sealed partial class AlphaHomeController
{
    /// <summary>The scene the stage-select tab leaves for.</summary>
    public const string StageSelectScene = "StageSelect";

    /// <summary>The title menu's resting and shown local positions.</summary>
    public static readonly Vector3 TitleMenuOut = new(-759f, 771f, 0f), TitleMenuIn = new(-337f, 771f, 0f);

    /// <summary>The shutters' closing times; the scene is left after the longest.</summary>
    private static readonly float[] s_ShutterTimes = [1.35f, 1.55f, 1.55f, 1.35f];

    /// <summary>The seconds from the stage-select press to the scene load.</summary>
    public const float StageSelectDelay = 1.55f;

    internal SEController? m_SEController;

    /// <summary>The panel titles: [0] home, [1] gacha, [2] shop, [3] character.</summary>
    internal GameObject?[] m_GlobalTitle = new GameObject?[4];

    internal GameObject? m_TitleMenu;
    internal GameObject?[] m_GlobalMenus = [];
    internal Button?[] m_CharaButtons = [];

    /// <summary>The option overlay, holding the options pop-up.</summary>
    internal GameObject? m_Option;

    internal Image? m_Vavozo;
    internal Image?[] m_BlackObjects = new Image?[4];
    internal Button? m_InfoButton;

    /// <summary>Where the information page lives; the scene sets it from the world's setting.</summary>
    internal InformationPageSettings m_InformationPage = InformationPageSettings.Default;

    private enum Panel
    {
        Home = 0,
        Chara = 1,
        Shop = 2,
        Gacha = 3,
    }

    public void OnClickHome()
    {
        m_ClickFirst = false;
        TabPressed(0, HomeActive());
    }

    public void OnClickChara() => TabPressed(1, CharaActive());

    public void OnClickShop() => TabPressed(2, ShopActive());

    public void OnClickOption() => TabPressed(3, OptionActive());

    public void OnClickGacha()
    {
        m_Tutorial?.SetActive(false);
        TabPressed(5, GachaActive());
    }

    public void OnClickStageSelect()
    {
        m_SEController?.Play(2);
        StartRoutine(FadeAnimation());
        ButtonActive();
        SetInteractable(m_ActiveButtons[4], false);
    }

    private void TabPressed(int tab, IEnumerator routine)
    {
        StartRoutine(routine);
        m_SEController?.Play(2);
        ButtonActive();
        SetInteractable(m_ActiveButtons[tab], false);
    }

    internal IEnumerator HomeActive() => Switch(Panel.Home);

    internal IEnumerator CharaActive() => Switch(Panel.Chara);

    internal IEnumerator ShopActive() => Switch(Panel.Shop);

    internal IEnumerator GachaActive() => Switch(Panel.Gacha);

    /// <summary>The panel switch: cover in (0.5 s), swap panels and title with the title menu sliding in, cover out (0.5 s).</summary>
    private IEnumerator Switch(Panel panel)
    {
        if (panel == Panel.Home)
        {
            m_CharaID = Save.GetInt(PlayerData.CharaChange);
            foreach (var image in m_Charas)
            {
                image?.SetAlpha(0f);
            }
            ShowCharaButtons();
            LoadModel();
            StartRoutine(CharaIn());
        }
        if (m_Foreground is not null)
        {
            m_Foreground.GameObject.SetActive(true);
            yield return new WaitForTweener(Tweener.FadeTo(m_Foreground.GameObject, 1f, 0.5f, Tweener.EaseType.Linear));
        }

        if (panel != Panel.Shop)
        {
            ActiveCanvas();
        }
        foreach (var title in m_GlobalTitle)
        {
            title?.SetActive(false);
        }
        if (panel is Panel.Shop or Panel.Gacha)
        {
            ShowCharaButtons();
        }
        if (m_TitleMenu is not null)
        {
            m_TitleMenu.LocalPosition = TitleMenuOut;
            Tweener.MoveTo(m_TitleMenu, TitleMenuIn, 0.25f, true, Tweener.EaseType.Linear);
        }
        if (panel == Panel.Shop)
        {
            ActiveCanvas();
        }
        int titleIndex = panel switch
        {
            Panel.Home => 0,
            Panel.Chara => 3,
            Panel.Shop => 2,
            _ => 1,
        };
        if (titleIndex < m_GlobalTitle.Length)
        {
            m_GlobalTitle[titleIndex]?.SetActive(true);
        }
        m_Canvas[(int)panel]?.GameObject.SetActive(true);
        m_CharactorChange?.GameObject.LocalPosition = Vector3.Zero;
        if (panel == Panel.Home)
        {
            OnClickVoice();
        }
        if (m_Foreground is not null)
        {
            yield return new WaitForTweener(Tweener.FadeTo(m_Foreground.GameObject, 0f, 0.5f, Tweener.EaseType.Linear));
        }

        m_Foreground?.GameObject.SetActive(false);
        if (panel != Panel.Shop)
        {
            GlobalActive();
        }
    }

    /// <summary>The option overlay: the character buttons back and the options pop-up shown over the panel on show.</summary>
    internal IEnumerator OptionActive()
    {
        ShowCharaButtons();
        m_Option?.SetActive(true);
        yield break;
    }

    /// <summary>The stage-select transition: Vavozo shrinks into the middle, the shutters close, and 1.55 s later the stage select loads.</summary>
    internal IEnumerator FadeAnimation()
    {
        m_Vavozo?.GameObject.SetActive(true);
        foreach (var shutter in m_BlackObjects)
        {
            shutter?.GameObject.SetActive(true);
        }
        if (m_Vavozo is not null)
        {
            Tweener.MoveTo(m_Vavozo.GameObject, Vector3.Zero, 1f, true, Tweener.EaseType.Linear);
            Tweener.ScaleTo(m_Vavozo.GameObject, Vector3.Zero, 1f, Tweener.EaseType.Linear);
        }
        for (int i = 0; i < m_BlackObjects.Length && i < s_ShutterTimes.Length; i++)
        {
            if (m_BlackObjects[i] is { } shutter)
            {
                Tweener.MoveTo(shutter.GameObject, Vector3.Zero, s_ShutterTimes[i], true, Tweener.EaseType.Linear);
            }
        }
        yield return new WaitForSeconds(StageSelectDelay);
        StageSelectActive();
    }

    /// <summary>Loads the stage select; nothing is saved or handed over on the way.</summary>
    public void StageSelectActive() => Scenes.Load(StageSelectScene);

    /// <summary>Every panel inactive.</summary>
    public void ActiveCanvas()
    {
        foreach (var canvas in m_Canvas)
        {
            canvas?.GameObject.SetActive(false);
        }
    }

    /// <summary>Every global menu active.</summary>
    public void GlobalActive()
    {
        foreach (var menu in m_GlobalMenus)
        {
            menu?.SetActive(true);
        }
    }

    /// <summary>Opens the information page in the system browser.</summary>
    public void OnClickInfo() => ExternalPages.Open(World, m_InformationPage.Address);

    private void ShowCharaButtons()
    {
        foreach (var button in m_CharaButtons)
        {
            if (button is not null)
            {
                button.Interactable = true;
                button.GameObject.SetActive(true);
            }
        }
    }
}
