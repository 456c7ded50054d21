using Engine;
using Engine.Platform;
using Engine.UI;

namespace Game;

/// <summary>
/// Where the three share buttons of the options pop-up go: the scheme and host of each service's page
/// (the paths and queries are fixed by the pop-up).
/// </summary>
public sealed record SharePageSettings(string Twitter, string Line, string Facebook)
{
    /// <summary>The services' own addresses.</summary>
    public static SharePageSettings Default { get; } = new("https://twitter.com", "https://line.me", "https://www.facebook.com");
}

/// <summary>
/// The home screen's options pop-up: a slider per volume, Apply, Default and Close, and three buttons
/// that share the game on Twitter, LINE and Facebook in the system browser.
/// <para>
/// When it starts it binds the six buttons and puts the saved volumes on the sliders. Every frame it
/// copies the sliders into its working values; moving a slider changes nothing audible. Apply saves both
/// values and makes the scene's sound bank and music take them at once; Default only moves the sliders to
/// 0.6 (music) and 0.5 (effects); Close hides the pop-up and makes the home screen's option button
/// usable again, leaving unsaved slider positions on the sliders for the next opening in this scene.
/// </para>
/// </summary>
public sealed class OptionController : Component
{
    /// <summary>The text shared on Twitter.</summary>
    internal const string TwitterText = "テキスト #hashtag";

    /// <summary>The text shared on LINE.</summary>
    internal const string LineText = "テキスト";

    internal Slider? m_BGMSlider;
    internal Slider? m_SESlider;
    internal Button? m_AddButton;
    internal Button? m_DefoltButton;
    internal Button? m_TwitterButton;
    internal Button? m_LineButton;
    internal Button? m_FaceBookButton;
    internal Button? m_CloseButton;
    internal Button? m_OptionButton;
    internal GameObject? m_OptionPopUp;
    internal SEController? m_SEController;
    internal BGMVolumeController? m_BGMVolumeController;
    internal SharePageSettings m_SharePages = SharePageSettings.Default;
    internal float m_BGM;
    internal float m_SE;

    protected override void OnStart()
    {
        m_AddButton?.OnClick.AddListener(OnClickAdd);
        m_DefoltButton?.OnClick.AddListener(OnClickDefo);
        m_TwitterButton?.OnClick.AddListener(OnClickTwitter);
        m_LineButton?.OnClick.AddListener(OnClickLine);
        m_FaceBookButton?.OnClick.AddListener(OnClickFacebook);
        m_CloseButton?.OnClick.AddListener(OnClickClose);
        m_BGM = Save.GetFloat(PlayerData.BGMValue);
        m_SE = Save.GetFloat(PlayerData.SEValue);
        m_BGMSlider?.Value = m_BGM;
        m_SESlider?.Value = m_SE;
    }

    protected override void OnUpdate()
    {
        if (m_BGMSlider is not null)
        {
            m_BGM = m_BGMSlider.Value;
        }
        if (m_SESlider is not null)
        {
            m_SE = m_SESlider.Value;
        }
    }

    /// <summary>Apply: saves both volumes and applies them to the scene's effects and music.</summary>
    public void OnClickAdd()
    {
        m_SEController?.Play(2);
        Save.SetFloat(PlayerData.BGMValue, m_BGM);
        Save.SetFloat(PlayerData.SEValue, m_SE);
        m_SEController?.SetSE();
        m_BGMVolumeController?.SetBGM();
    }

    /// <summary>Default: moves the sliders to 0.6 and 0.5; nothing is saved or applied until Apply.</summary>
    public void OnClickDefo()
    {
        m_SEController?.Play(2);
        m_BGMSlider?.Value = 0.6f;
        m_SESlider?.Value = 0.5f;
        m_BGM = 0.6f;
        m_SE = 0.5f;
    }

    /// <summary>Close: hides the pop-up and makes the option button usable again.</summary>
    public void OnClickClose()
    {
        m_SEController?.Play(3);
        m_OptionPopUp?.SetActive(false);
        m_OptionButton?.Interactable = true;
    }

    /// <summary>Opens the tweet page with the share text.</summary>
    public void OnClickTwitter()
    {
        m_SEController?.Play(2);
        ExternalPages.Open(World, Base(m_SharePages.Twitter) + "/intent/tweet?text=" + Uri.EscapeDataString(TwitterText));
    }

    /// <summary>Opens LINE's text-message page with the share text.</summary>
    public void OnClickLine()
    {
        m_SEController?.Play(2);
        ExternalPages.Open(World, Base(m_SharePages.Line) + "/R/msg/text/?" + Uri.EscapeDataString(LineText));
    }

    /// <summary>Opens Facebook's home page.</summary>
    public void OnClickFacebook()
    {
        m_SEController?.Play(2);
        ExternalPages.Open(World, Base(m_SharePages.Facebook) + "/");
    }

    private static string Base(string schemeAndHost) => schemeAndHost.TrimEnd('/');
}
