using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The photo album of the character panel: one photo per heroine, unlocked by her kimono, either
/// exchanged in the shop (her exchanged costume key holds h09, read at every showing) or drawn in the
/// gacha (her photo flag key holds 1, read once, the first time the album is shown). Unlocked photos show
/// their picture from the downloaded bundles, the others keep the scene's. A tap enlarges a photo to the
/// whole screen, the out button brings the five thumbnails back, the back button closes the album (an
/// enlarged photo stays enlarged for the next showing). Each heroine's exchange is tested on its own.
/// A missing picture leaves the previous one and writes one log line.
/// </summary>
public sealed class PhotoPopupController : Component
{
    /// <summary>The thumbnails' size.</summary>
    internal static readonly Vector2 ThumbnailSize = new(275, 463);

    /// <summary>An enlarged photo's size.</summary>
    internal static readonly Vector2 EnlargedSize = new(1080, 1920);

    /// <summary>The thumbnail positions in the order Zurevo, Zozora, Zuzu, Dazer, Zez.</summary>
    internal static readonly Vector2[] ThumbnailPositions = [new(0, 615), new(290, 134), new(-287, 130), new(-196, -351), new(195, -351)];

    /// <summary>Each heroine's photo bundle and asset, in the order Zurevo, Zozora, Zuzu, Dazer, Zez.</summary>
    internal static readonly (string Bundle, string Asset)[] Photos =
        [("zurevophoto", "ZurevoPhoto"), ("zozoraphoto", "ZozoraPhoto"), ("airuphoto", "ZuzuPhoto"), ("kanauphoto", "DazerPhoto"), ("reiphoto", "ZodPhoto")];

    // Each heroine's kimono, in the same order.
    private static readonly int[] s_Kimonos = [109, 209, 309, 409, 509];

    internal Button? m_ZurevoButton;
    internal Button? m_ZozoraButton;
    internal Button? m_ZuzuButton;
    internal Button? m_DazerButton;
    internal Button? m_ZodButton;
    internal RectTransform? m_Zurevo;
    internal RectTransform? m_Zozora;
    internal RectTransform? m_Zuzu;
    internal RectTransform? m_Dazer;
    internal RectTransform? m_Zod;
    internal Button? m_OutButton;
    internal Button? m_Backbutton;
    internal Image? m_ZurevoImage;
    internal Image? m_ZozoraImage;
    internal Image? m_ZuzuImage;
    internal Image? m_DazerImage;
    internal Image? m_ZodImage;
    internal int m_ZurevoPhotoId;
    internal int m_ZozoraPhotoId;
    internal int m_ZuzuPhotoId;
    internal int m_DazerPhotoId;
    internal int m_ZodPhotoId;

    private bool m_Started;

    public void OnClickZurevo() => Enlarge(m_ZurevoButton, m_Zurevo);

    public void OnClickZozora() => Enlarge(m_ZozoraButton, m_Zozora);

    public void OnClickZuzu() => Enlarge(m_ZuzuButton, m_Zuzu);

    public void OnClickDazer() => Enlarge(m_DazerButton, m_Dazer);

    public void OnClickZod() => Enlarge(m_ZodButton, m_Zod);

    /// <summary>Back to the five thumbnails.</summary>
    public void OnClickOut()
    {
        foreach (var button in PhotoButtons())
        {
            button?.GameObject.SetActive(true);
        }
        m_OutButton?.GameObject.SetActive(false);
        var photos = PhotoRects();
        for (int i = 0; i < photos.Length; i++)
        {
            Place(photos[i], ThumbnailSize, ThumbnailPositions[i]);
        }
    }

    /// <summary>Closes the album.</summary>
    public void OnClickBack() => GameObject.SetActive(false);

    /// <summary>Hides the five photo buttons.</summary>
    public void ButtonOff()
    {
        foreach (var button in PhotoButtons())
        {
            button?.GameObject.SetActive(false);
        }
    }

    protected override void OnActivate()
    {
        // The first showing does its work in the start step.
        if (m_Started)
        {
            ExchangePass();
        }
    }

    protected override void OnStart()
    {
        m_Started = true;
        m_OutButton?.GameObject.SetActive(false);
        m_ZurevoButton?.OnClick.AddListener(OnClickZurevo);
        m_ZozoraButton?.OnClick.AddListener(OnClickZozora);
        m_ZuzuButton?.OnClick.AddListener(OnClickZuzu);
        m_DazerButton?.OnClick.AddListener(OnClickDazer);
        m_ZodButton?.OnClick.AddListener(OnClickZod);
        m_OutButton?.OnClick.AddListener(OnClickOut);
        m_Backbutton?.OnClick.AddListener(OnClickBack);
        m_ZurevoImage = m_Zurevo?.GameObject.GetComponent<Image>();
        m_ZozoraImage = m_Zozora?.GameObject.GetComponent<Image>();
        m_ZuzuImage = m_Zuzu?.GameObject.GetComponent<Image>();
        m_DazerImage = m_Dazer?.GameObject.GetComponent<Image>();
        m_ZodImage = m_Zod?.GameObject.GetComponent<Image>();
        ExchangePass();
        FlagPass();
    }

    protected override void OnDestroyed()
    {
        m_ZurevoButton?.OnClick.RemoveListener(OnClickZurevo);
        m_ZozoraButton?.OnClick.RemoveListener(OnClickZozora);
        m_ZuzuButton?.OnClick.RemoveListener(OnClickZuzu);
        m_DazerButton?.OnClick.RemoveListener(OnClickDazer);
        m_ZodButton?.OnClick.RemoveListener(OnClickZod);
        m_OutButton?.OnClick.RemoveListener(OnClickOut);
        m_Backbutton?.OnClick.RemoveListener(OnClickBack);
    }

    private void ExchangePass()
    {
        string?[] keys = [PlayerData.ExchangedZurevoId, PlayerData.ExchangedZozoraId, PlayerData.ExchangedZuzuId, PlayerData.ExchangedDazerId, PlayerData.ExchangedZodId];
        var images = Images();
        for (int i = 0; i < keys.Length; i++)
        {
            if (Save.GetInt(keys[i]) == s_Kimonos[i])
            {
                ShowPhoto(images[i], i);
            }
        }
    }

    private void FlagPass()
    {
        m_ZurevoPhotoId = Save.GetInt(PlayerData.ZurevoPhoto);
        m_ZozoraPhotoId = Save.GetInt(PlayerData.ZozoraPhoto);
        m_ZuzuPhotoId = Save.GetInt(PlayerData.ZuzuPhoto);
        m_DazerPhotoId = Save.GetInt(PlayerData.DazerPhoto);
        m_ZodPhotoId = Save.GetInt(PlayerData.ZodPhoto);
        int[] flags = [m_ZurevoPhotoId, m_ZozoraPhotoId, m_ZuzuPhotoId, m_DazerPhotoId, m_ZodPhotoId];
        var images = Images();
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i] == 1)
            {
                ShowPhoto(images[i], i);
            }
        }
    }

    private void ShowPhoto(Image? image, int heroine)
    {
        var (bundle, asset) = Photos[heroine];
        var sprite = CachingAssetBundle.GetAsset<Sprite>(bundle, asset);
        if (sprite is null)
        {
            Log.Log($"photo album: no picture {bundle}/{asset}; the previous one stays");
        }
        else if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    private void Enlarge(Button? button, RectTransform? photo)
    {
        ButtonOff();
        button?.GameObject.SetActive(true);
        m_OutButton?.GameObject.SetActive(true);
        Place(photo, EnlargedSize, Vector2.Zero);
    }

    private static void Place(RectTransform? photo, Vector2 size, Vector2 position)
    {
        if (photo is null)
        {
            return;
        }
        photo.SizeDelta = size;
        photo.GameObject.LocalPosition = new Vector3(position, 0);
    }

    private Button?[] PhotoButtons() => [m_ZurevoButton, m_ZozoraButton, m_ZuzuButton, m_DazerButton, m_ZodButton];

    private RectTransform?[] PhotoRects() => [m_Zurevo, m_Zozora, m_Zuzu, m_Dazer, m_Zod];

    private Image?[] Images() => [m_ZurevoImage, m_ZozoraImage, m_ZuzuImage, m_DazerImage, m_ZodImage];
}
