using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The costume carousel of the character panel: the nine costumes of the heroine in "CHARACHANGE" on a
/// vertical wheel of five recycled cells, slot 0 to 4 from bottom to top, slot 2 the centre. Each
/// <see cref="Setting"/> asks the game server which costumes the player owns ("character") and lays the
/// cells out once that request has ended, whatever its outcome. A drag scrolls the wheel by the pointer's
/// vertical movement (screen pixels used as local units), re-centring by at most one costume per event;
/// at the end of the drag it snaps back a third of the way per frame, ignoring drags until it rests.
/// Slot i shows <c>m_CharaIndex[(i + 18 + m_CenterDataIndex − 2) mod 9]</c>.
/// <para>The costume in the centre is <see cref="CenterCostumeNumber"/>; <see cref="UniqueCharaID"/> is
/// only set by drags and cleared by every re-layout, so the screen equips and explains the centre number.
/// After every layout the centre cell's ownership display is refreshed from the held reply, by the lookup a
/// drag makes, so a costume the player does not own never shows an enabled OK button.</para>
/// </summary>
public sealed class RollController : Component
{
    /// <summary>Number of cells.</summary>
    public const int ItemCount = 5;

    /// <summary>Vertical distance between neighbouring cells.</summary>
    public const float ItemMargin = 450f;

    // A costume id the server marks as no costume of the wheel; its entry changes nothing.
    private const int NotACostume = 110;

    internal CharaCell? m_OriginalItem;
    internal CharaCell?[] m_FixedItems = new CharaCell?[ItemCount];
    internal DragBinder? m_DragEventTrigger;
    internal int m_CenterItemIndex;
    internal int m_CenterDataIndex;
    internal float m_ScrollOffsetY;
    internal bool m_IsScrollingToCenter;
    internal bool IsStart;
    internal int num;
    internal CharacterDto? m_CharaApi;
    internal CharaCell? m_CenterCell;
    internal int m_UniqueCharaID;
    internal ApiAccesser? m_Accesser;
    internal int[] m_CharaIndex = [1, 2, 3, 4, 5, 6, 7, 8, 9];

    /// <summary>The costume number at the centre after the last drag, or 0 after a re-layout.</summary>
    public int UniqueCharaID => m_UniqueCharaID;

    /// <summary>The costume number (1 to 9) the centre slot shows now.</summary>
    public int CenterCostumeNumber => m_CharaIndex[m_CenterDataIndex];

    /// <summary>The centre cell as of the last snap step.</summary>
    public CharaCell? CenterCell
    {
        get => m_CenterCell;
        set => m_CenterCell = value;
    }

    /// <summary>(Re)starts the wheel with index <paramref name="defaultIndex"/> of the costume order in the centre; every call asks the server again.</summary>
    public void Setting(int defaultIndex)
    {
        m_CenterDataIndex = defaultIndex;
        StartRoutine(Load(defaultIndex));
    }

    /// <summary>
    /// True when the held "character" reply marks costume <paramref name="number"/> of the heroine in
    /// "CHARACHANGE" as owned; false with no reply, no list or no such entry.
    /// </summary>
    public bool IsOwned(int number) => Entry(number) is { is_have: 1 };

    /// <summary>Lays the cells out again around the centre, moving the centre by one costume when it is off its rest position.</summary>
    public void ResetItems()
    {
        m_UniqueCharaID = 0;
        if (m_ScrollOffsetY > 0)
        {
            m_ScrollOffsetY -= ItemMargin;
            m_CenterDataIndex = (m_CenterDataIndex - 1 + m_CharaIndex.Length) % m_CharaIndex.Length;
        }
        else if (m_ScrollOffsetY < 0)
        {
            m_ScrollOffsetY += ItemMargin;
            m_CenterDataIndex = (m_CenterDataIndex + 1) % m_CharaIndex.Length;
        }
        for (int i = 0; i < m_FixedItems.Length; i++)
        {
            if (m_FixedItems[i] is not { } cell)
            {
                continue;
            }
            cell.GameObject.LocalPosition = new Vector3(0, m_ScrollOffsetY + ItemMargin * (i - 2), 0);
            cell.SetData(m_CharaIndex[(i + 18 + m_CenterDataIndex - 2) % m_CharaIndex.Length]);
        }
        LookUpOwnership(CenterCostumeNumber);
    }

    /// <summary>Scrolls by the drag's vertical movement, then publishes the centre costume and looks up its ownership.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        Scroll(eventData.Delta.Y);
        m_UniqueCharaID = m_CharaIndex[m_CenterDataIndex];
        LookUpOwnership(m_UniqueCharaID);
    }

    /// <summary>Starts the snap; drags are ignored until it ends.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        m_IsScrollingToCenter = true;
        if (m_DragEventTrigger is not null)
        {
            m_DragEventTrigger.Enabled = false;
        }
    }

    protected override void OnStart()
    {
        IsStart = true;
        if (m_OriginalItem is null)
        {
            return;
        }
        m_OriginalItem.GameObject.SetActive(false);
        for (int i = 0; i < ItemCount; i++)
        {
            var clone = World.Instantiate(m_OriginalItem.GameObject, GameObject);
            clone.Name = string.Format(CultureInfo.InvariantCulture, "Item_{0}", i);
            m_FixedItems[i] = clone.GetComponent<CharaCell>();
        }
        Setting(0);
    }

    protected override void OnUpdate()
    {
        if (!IsStart)
        {
            return;
        }
        if (m_IsScrollingToCenter)
        {
            SnapStep();
        }
        foreach (var cell in m_FixedItems)
        {
            if (cell is not null)
            {
                Shape(cell);
            }
        }
        foreach (var cell in m_FixedItems)
        {
            cell?.Masker?.SetActive(true);
        }
        m_FixedItems[2]?.Masker?.SetActive(false);
    }

    /// <summary>The scale and inner offset of a cell whose local y is <paramref name="y"/>.</summary>
    internal static (float Scale, float InnerY) Shaping(float y)
    {
        float d = y / ItemMargin;
        float a = MathF.Abs(d);
        if (a <= 0.9f)
        {
            return (1f - MathF.Min(0.35f, 0.3f * a), 10f * d);
        }
        float s = d > 0 ? 1f : -1f;
        return (0.75f - 0.1f * a, s * (10f - 50f * (a - 1f)));
    }

    private static void Shape(CharaCell cell)
    {
        var (scale, innerY) = Shaping(cell.GameObject.LocalPosition.Y);
        cell.SetScale(scale);
        cell.SetInnerY(innerY);
    }

    private IEnumerator Load(int defaultIndex)
    {
        m_CenterItemIndex = ItemCount / 2;
        m_CenterDataIndex = defaultIndex;
        m_ScrollOffsetY = 0;
        m_IsScrollingToCenter = false;
        yield return UserCharacter();

        m_DragEventTrigger ??= GameObject.AddComponent<DragBinder>();
        m_DragEventTrigger.Clear();
        m_DragEventTrigger.Drag.AddListener(OnDrag);
        m_DragEventTrigger.EndDrag.AddListener(OnEndDrag);

        yield return InitializeItems();
    }

    private IEnumerator UserCharacter()
    {
        int uid = Save.GetInt(PlayerData.UserID);
        m_CharaApi = new CharacterDto();
        if (m_Accesser is not null)
        {
            yield return m_Accesser.AccessServer<CharacterDto>(new RequestParams { { "uid", uid } }, dto => m_CharaApi = dto);
        }
        else
        {
            m_CharaApi = null;
        }
        if (m_CharaApi is null)
        {
            Log.Log("error_msg: " + m_Accesser?.GetWwwErrorMsg);
            Log.Log("error_code: " + (m_Accesser?.GetWwwErrorCode ?? 0).ToString(CultureInfo.InvariantCulture));
        }
        else if (m_CharaApi.resCode != ApiAccesser.API_RESCD_SUCCESS)
        {
            Log.Log("resCode: " + m_CharaApi.resCode.ToString(CultureInfo.InvariantCulture));
        }
    }

    private IEnumerator InitializeItems()
    {
        foreach (var cell in m_FixedItems)
        {
            cell?.GameObject.SetActive(true);
        }
        ResetItems();
        yield break;
    }

    /// <summary>Moves the wheel by <paramref name="dy"/>; true when it re-centred.</summary>
    private bool Scroll(float dy)
    {
        m_ScrollOffsetY += dy;
        int nearest = -1;
        float best = float.MaxValue;
        for (int i = 0; i < m_FixedItems.Length; i++)
        {
            if (m_FixedItems[i] is not { } cell)
            {
                continue;
            }
            var p = cell.GameObject.LocalPosition;
            cell.GameObject.LocalPosition = new Vector3(p.X, p.Y + dy, p.Z);
            float distance = MathF.Abs(p.Y + dy);
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        if (nearest >= 0 && nearest != 2)
        {
            ResetItems();
            return true;
        }
        return false;
    }

    private void SnapStep()
    {
        m_CenterCell = m_FixedItems[2];
        if (m_CenterCell is null)
        {
            return;
        }
        Scroll((0 - m_CenterCell.GameObject.LocalPosition.Y) / 3f);
        float y = m_CenterCell.GameObject.LocalPosition.Y;
        if (MathF.Abs(0 - y) < 5f)
        {
            Scroll(0 - y);
            m_IsScrollingToCenter = false;
            if (m_DragEventTrigger is not null)
            {
                m_DragEventTrigger.Enabled = true;
            }
        }
    }

    private CharacterDto.CharaList.CostumeInfo? Entry(int number)
    {
        int h = Save.GetInt(PlayerData.CharaChange);
        int index = (h - 1) * 9 + number - 1;
        var list = m_CharaApi?.chara_list;
        return list is not null && index >= 0 && index < list.Count ? list[index]?.costume_info : null;
    }

    private void LookUpOwnership(int number)
    {
        num = (Save.GetInt(PlayerData.CharaChange) - 1) * 9 + number - 1;
        var entry = Entry(number);
        if (entry is null)
        {
            return;
        }
        Log.Log("charactorNum  " + entry.cos_id.ToString(CultureInfo.InvariantCulture));
        if (entry.cos_id == NotACostume)
        {
            return;
        }
        m_FixedItems[2]?.DataAt(entry.is_have == 1 ? 1 : 0);
    }
}
