using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// One cell of the costume carousel: for a costume number 1 to 9 of the heroine in "CHARACHANGE" it shows
/// the costume's name, its picture from the downloaded bundles, one of three rarity badges and, when the
/// heroine wears it, the equipped mark. Its OK button equips and its info button shows the skill picture
/// (both belong to the character screen; the cell only forwards the clicks). The carousel scales and
/// shifts the inner rectangle and shows the mask on every cell but the centre one. A missing picture
/// leaves the previous one and writes one log line.
/// </summary>
public sealed class CharaCell : Component
{
    internal RectTransform? m_OriginalRect;
    internal Image? m_CharaImege;
    internal Text? m_CharactorName;
    internal Button? m_OkButton;
    internal CharaController? m_CharaController;
    internal GameObject? m_Mask;
    internal GameObject? m_NotGet;
    internal GameObject? m_AddCharaIcon;
    internal Button? m_InfoButton;
    internal GameObject?[] m_Rares = new GameObject?[3];
    internal SEController? m_SEController;

    /// <summary>The heroine id read from "CHARACHANGE" at the last <see cref="SetData"/>.</summary>
    internal int m_CharaIndex;

    /// <summary>The heroines' names, by heroine id − 1.</summary>
    internal static readonly string[] Names = ["ziv", "raz", "zov", "zud", "vu"];

    /// <summary>The first letter of the heroines' picture names, by heroine id − 1.</summary>
    internal static readonly char[] PictureLetters = ['s', 'y', 'a', 'k', 'r'];

    /// <summary>The suffix of each costume number's name, by number − 1; costume 2 alone has ASCII brackets.</summary>
    internal static readonly string[] Suffixes = ["", "(ワンピース)", "（メイド）", "（サマードレス）", "（体操着）", "（エプロン）", "（私服）", "（バニー）", "（着物）"];

    /// <summary>The rarity badge of each costume number, by number − 1 (Zurevo's maid costume excepted).</summary>
    private static readonly int[] s_Badges = [0, 0, 0, 0, 1, 1, 1, 1, 2];

    /// <summary>The mask shown over cells away from the centre.</summary>
    public GameObject? Masker
    {
        get => m_Mask;
        set => m_Mask = value;
    }

    /// <summary>The equip button.</summary>
    public Button? OkButton
    {
        get => m_OkButton;
        set => m_OkButton = value;
    }

    /// <summary>The worn costume key of a heroine id, or null outside 1 to 5.</summary>
    internal static string? WornKey(int heroine) => heroine switch
    {
        1 => PlayerData.ZurevoUniqueIDKey,
        2 => PlayerData.ZozoraUniqueIDKey,
        3 => PlayerData.ZuzuUniqueIDKey,
        4 => PlayerData.DazerUniqueIDKey,
        5 => PlayerData.RudUniqueIDKey,
        _ => null,
    };

    /// <summary>The name text of costume <paramref name="number"/> (1 to 9) of heroine <paramref name="heroine"/> (1 to 5).</summary>
    internal static string NameText(int heroine, int number) => Names[heroine - 1] + Suffixes[number - 1];

    /// <summary>The badge (0 to 2) of costume <paramref name="number"/> of heroine <paramref name="heroine"/>.</summary>
    internal static int Badge(int heroine, int number) => heroine == 1 && number == 3 ? 2 : s_Badges[number - 1];

    /// <summary>The costume id whose picture costume <paramref name="number"/> of <paramref name="heroine"/> shows.</summary>
    internal static int PictureCostumeId(int heroine, int number)
    {
        if ((heroine == 1 && number == 3) || (heroine == 3 && number == 7))
        {
            return heroine == 1 ? 103 : 306;
        }
        return heroine * 100 + (number is 4 or 6 or 8 or 9 ? number : 1);
    }

    /// <summary>The picture's bundle and asset name ("s103_a_01").</summary>
    internal static string PictureName(int heroine, int number) =>
        PictureLetters[heroine - 1] + PictureCostumeId(heroine, number).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_a_01";

    /// <summary>Fills the cell for costume <paramref name="number"/> of the heroine in "CHARACHANGE".</summary>
    public void SetData(int number)
    {
        m_CharaIndex = Save.GetInt(PlayerData.CharaChange);
        StartRoutine(Live2DCharaLoad(number));
    }

    /// <summary>Ownership: 1 hides the not-owned mark and makes OK clickable; anything else the reverse.</summary>
    public void DataAt(int have)
    {
        bool owned = have == 1;
        m_NotGet?.SetActive(!owned);
        if (m_OkButton is not null)
        {
            m_OkButton.Interactable = owned;
        }
    }

    /// <summary>Scales the inner rectangle to (scale, scale, 1).</summary>
    public void SetScale(float scale)
    {
        if (m_OriginalRect is not null)
        {
            m_OriginalRect.GameObject.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>Sets the inner rectangle's local y, keeping x and z.</summary>
    public void SetInnerY(float y)
    {
        if (m_OriginalRect is not null)
        {
            var p = m_OriginalRect.GameObject.LocalPosition;
            m_OriginalRect.GameObject.LocalPosition = new Vector3(p.X, y, p.Z);
        }
    }

    /// <summary>Fills the cell; ends in the frame it begins.</summary>
    public IEnumerator Live2DCharaLoad(int value)
    {
        int h = m_CharaIndex;
        if (h is < 1 or > 5)
        {
            yield break;
        }
        m_AddCharaIcon?.SetActive(Save.GetInt(WornKey(h)) == h * 100 + value);
        if (value is < 1 or > 9)
        {
            yield break;
        }
        if (m_CharactorName is not null)
        {
            m_CharactorName.Value = NameText(h, value);
        }
        string picture = PictureName(h, value);
        var sprite = CachingAssetBundle.GetAsset<Sprite>(picture, picture);
        if (sprite is null)
        {
            Log.Log($"costume cell: no picture {picture}; the previous one stays");
        }
        else if (m_CharaImege is not null)
        {
            m_CharaImege.Sprite = sprite;
        }
        int badge = Badge(h, value);
        for (int i = 0; i < m_Rares.Length; i++)
        {
            m_Rares[i]?.SetActive(i == badge);
        }
    }

    protected override void OnCreate()
    {
        m_OkButton?.OnClick.AddListener(OnClickOk);
        m_InfoButton?.OnClick.AddListener(SkillInfo);
    }

    protected override void OnDestroyed()
    {
        m_OkButton?.OnClick.RemoveListener(OnClickOk);
        m_InfoButton?.OnClick.RemoveListener(SkillInfo);
    }

    private void OnClickOk() => m_CharaController?.OnClickAddCharaId();

    private void SkillInfo()
    {
        m_SEController?.Play(2);
        m_CharaController?.SkillInfoAdd();
    }
}
