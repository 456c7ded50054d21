using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The character panel of the home screen: five heroine tabs (Zurevo, Zozora, Zuzu, Zez, Dazer in screen
/// order) choose the active heroine ("CHARACHANGE"), slide the background left and restart the costume
/// carousel; equip writes the carousel's centre costume into the heroine's worn costume key and slides the
/// background back; the info button shows the centre costume's skill picture; the photo button opens the
/// album. Each slide locks the five tabs for its 1 s. The screen makes no server call of its own.
/// <para>Equip and the skill picture take the costume the carousel shows in its centre. Equip refuses, with
/// its sound and one log line, a costume the carousel's held "character" reply does not mark as owned (or
/// when it holds no reply). The first run also loads the current heroine's portrait. A missing picture
/// leaves the previous one and writes one log line.</para>
/// </summary>
public sealed class CharaController : Component
{
    /// <summary>How far left the background slides when a heroine is chosen.</summary>
    internal const float SlideDistance = 1141f;

    internal Button?[] m_CharaChangeButtons = new Button?[5];
    internal GameObject?[] m_Icons = new GameObject?[5];
    internal Image? m_Background;
    internal Image? m_Live2DCharas;
    internal RollController? m_RollController;
    internal Button? AddButton;
    internal Button? m_PhotoPopButton;
    internal GameObject? m_PhotoPop;
    internal GameObject? m_PopUp;
    internal Image? m_SkillImage;
    internal Button? m_CloseButton;
    internal Button? m_ClothesButton;
    internal GameObject? m_Effect;
    internal SEController? m_SEController;

    internal int m_Index;
    internal int m_ZurevoUniqu;
    internal int m_ZozoraUniqu;
    internal int m_ZuzuUniqu;
    internal int m_DazerUniqu;
    internal int m_RudUniqu;

    /// <summary>The skill picture number of each costume number 1 to 9: Zurevo's, then the other four heroines'.</summary>
    private static readonly int[] s_ZurevoSkills = [1, 1, 1, 2, 3, 3, 4, 4, 5];
    private static readonly int[] s_Skills = [1, 1, 2, 2, 3, 3, 4, 4, 5];

    /// <summary>The skill picture bundle prefix and asset prefix of each heroine id − 1.</summary>
    private static readonly (string Bundle, string Asset)[] s_SkillNames =
        [("zurevo", "Zurevo"), ("zozora", "Zozora"), ("airu", "Zuzu"), ("kanau", "Dazer"), ("rei", "Zod")];

    /// <summary>The skill picture number (1 to 5) of costume <paramref name="number"/> (1 to 9) of heroine <paramref name="heroine"/>.</summary>
    internal static int SkillPicture(int heroine, int number) => (heroine == 1 ? s_ZurevoSkills : s_Skills)[number - 1];

    /// <summary>The bundle and asset name of skill picture <paramref name="k"/> of heroine <paramref name="heroine"/>.</summary>
    internal static (string Bundle, string Asset) SkillPictureName(int heroine, int k)
    {
        var (bundle, asset) = s_SkillNames[heroine - 1];
        string n = k.ToString(CultureInfo.InvariantCulture);
        return (bundle + "skill_00" + n, asset + "Skill_00" + n);
    }

    /// <summary>Equips the carousel's centre costume for the current heroine (the cell's OK and <see cref="AddButton"/>).</summary>
    public void OnClickAddCharaId()
    {
        m_SEController?.Play(7);
        int n = m_RollController?.CenterCostumeNumber ?? 0;
        if (m_RollController is null || !m_RollController.IsOwned(n))
        {
            Log.Log($"equip: costume {n} of heroine {m_Index} is not owned as far as the last reply says; nothing equipped");
            return;
        }
        Save.SetInt(PlayerData.UniqueIDKey, n);
        StartRoutine(CharactorIndecChanged());
        m_RollController.ResetItems();
    }

    /// <summary>Shows the skill picture of the carousel's centre costume.</summary>
    public void SkillInfoAdd()
    {
        SkillImageInfo(m_RollController?.CenterCostumeNumber ?? 0);
        m_PopUp?.SetActive(true);
    }

    /// <summary>Sets the skill picture for costume number <paramref name="id"/> (0 counts as 1) of the current heroine.</summary>
    public void SkillImageInfo(int id)
    {
        if (id == 0)
        {
            id = 1;
        }
        if (m_Index is < 1 or > 5 || id is < 1 or > 9)
        {
            return;
        }
        var (bundle, asset) = SkillPictureName(m_Index, SkillPicture(m_Index, id));
        SetPicture(m_SkillImage, bundle, asset);
    }

    /// <summary>Shows the current heroine's selection mark and restarts the carousel.</summary>
    public void NewCharaChange()
    {
        if (m_Index is >= 1 and <= 5)
        {
            AllSetAlpha();
            if (m_Index - 1 < m_Icons.Length)
            {
                m_Icons[m_Index - 1]?.SetActive(true);
            }
        }
        m_RollController?.Setting(0);
    }

    /// <summary>Copies the chosen heroine's worn costume into her costume field and loads her portrait.</summary>
    public void CharaLoad()
    {
        if (CharaCell.WornKey(m_Index) is { } key)
        {
            SetCostumeField(m_Index, Save.GetInt(key));
        }
        StartRoutine(Live2DCharaLoad());
    }

    /// <summary>Hides every selection mark.</summary>
    public void AllSetAlpha()
    {
        foreach (var icon in m_Icons)
        {
            icon?.SetActive(false);
        }
    }

    public void ZurevoChange() => Change(1);

    public void ZozoraChange() => Change(2);

    public void ZuzuChange() => Change(3);

    public void ZodChange() => Change(5);

    public void DadoruChange() => Change(4);

    public void OnClickPhoto()
    {
        m_SEController?.Play(2);
        m_PhotoPop?.SetActive(true);
    }

    public void OnClickClose()
    {
        m_SEController?.Play(3);
        m_PopUp?.SetActive(false);
    }

    public void OnClickClothes() => m_SEController?.Play(7);

    /// <summary>Slides the background left with the tabs locked.</summary>
    public IEnumerator BackgroundMove() => Slide(new Vector3(-SlideDistance, 0, 0));

    /// <summary>Slides the background back with the tabs locked.</summary>
    public IEnumerator MoveBack() => Slide(Vector3.Zero);

    /// <summary>Writes the equipped costume into the current heroine's worn costume key; ends at once.</summary>
    public IEnumerator CharactorIndecChanged()
    {
        int n = Save.GetInt(PlayerData.UniqueIDKey);
        if (n == 0)
        {
            n = 1;
        }
        if (m_Index is >= 1 and <= 5 && n is >= 1 and <= 9)
        {
            SetCostumeField(m_Index, m_Index * 100 + n);
        }
        if (CharaCell.WornKey(m_Index) is { } key)
        {
            Save.SetInt(key, CostumeField(m_Index));
        }
        StartRoutine(MoveBack());
        Log.Log("ID" + m_Index.ToString(CultureInfo.InvariantCulture));
        yield break;
    }

    /// <summary>Shows the portrait of the heroine in "CHARACHANGE"; ends at once.</summary>
    public IEnumerator Live2DCharaLoad()
    {
        int h = Save.GetInt(PlayerData.CharaChange);
        if (h is >= 1 and <= 5)
        {
            string name = "l2_" + h.ToString(CultureInfo.InvariantCulture) + "01";
            SetPicture(m_Live2DCharas, name, "L" + name[1..]);
        }
        yield break;
    }

    protected override void OnStart()
    {
        m_Index = Save.GetInt(PlayerData.CharaChange);
        m_Effect?.SetActive(false);
        Action[] tabs = [ZurevoChange, ZozoraChange, ZuzuChange, ZodChange, DadoruChange];
        for (int i = 0; i < tabs.Length && i < m_CharaChangeButtons.Length; i++)
        {
            m_CharaChangeButtons[i]?.OnClick.AddListener(tabs[i]);
        }
        NewCharaChange();
        // The portrait of the heroine already chosen, rather than the scene's first picture.
        CharaLoad();
        m_PhotoPopButton?.OnClick.AddListener(OnClickPhoto);
        m_CloseButton?.OnClick.AddListener(OnClickClose);
        m_ClothesButton?.OnClick.AddListener(OnClickClothes);
        AddButton?.OnClick.AddListener(OnClickAddCharaId);
    }

    protected override void OnDestroyed()
    {
        m_PhotoPopButton?.OnClick.RemoveListener(OnClickPhoto);
        m_CloseButton?.OnClick.RemoveListener(OnClickClose);
    }

    private void Change(int heroine)
    {
        m_SEController?.Play(7);
        Save.SetInt(PlayerData.CharaChange, heroine);
        m_Index = heroine;
        StartRoutine(BackgroundMove());
        NewCharaChange();
        CharaLoad();
    }

    private IEnumerator Slide(Vector3 to)
    {
        SetTabsInteractable(false);
        if (m_Background is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_Background.GameObject, to, 1f, true, Tweener.EaseType.Linear));
        }
        SetTabsInteractable(true);
    }

    private void SetTabsInteractable(bool interactable)
    {
        foreach (var tab in m_CharaChangeButtons)
        {
            if (tab is not null)
            {
                tab.Interactable = interactable;
            }
        }
    }

    private int CostumeField(int heroine) => heroine switch
    {
        1 => m_ZurevoUniqu,
        2 => m_ZozoraUniqu,
        3 => m_ZuzuUniqu,
        4 => m_DazerUniqu,
        5 => m_RudUniqu,
        _ => 0,
    };

    private void SetCostumeField(int heroine, int costume)
    {
        switch (heroine)
        {
            case 1: m_ZurevoUniqu = costume; break;
            case 2: m_ZozoraUniqu = costume; break;
            case 3: m_ZuzuUniqu = costume; break;
            case 4: m_DazerUniqu = costume; break;
            case 5: m_RudUniqu = costume; break;
        }
    }

    private void SetPicture(Image? image, string bundle, string asset)
    {
        var sprite = CachingAssetBundle.GetAsset<Sprite>(bundle, asset);
        if (sprite is null)
        {
            Log.Log($"character screen: no picture {bundle}/{asset}; the previous one stays");
        }
        else if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}
