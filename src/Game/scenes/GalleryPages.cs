using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// Two more pages of the gallery, each a canvas of its own shown in place of the gallery's main one: a
/// list page (a recycling table view of 1,000 rows of mixed heights with a scroll bar, jump buttons and a
/// reload) and a paging page (a paged scroll view with page indicators, drag and drop of pictures and a
/// tap effect). Buttons on the main page open them; each page's back button returns.
/// </summary>
internal static class GalleryPages
{
    public const string ListPageName = "ListPage";
    public const string PagingPageName = "PagingPage";

    private static readonly Color s_Panel = new(0.13f, 0.15f, 0.2f, 0.92f);
    private static readonly Color s_Light = new(0.92f, 0.94f, 0.98f);
    private static readonly Vector2 s_Top = new(0.5f, 1f);

    /// <summary>
    /// Adds both pages (hidden) and, at the right end of <paramref name="titleBar"/>, the two buttons that
    /// open them in place of <paramref name="home"/>, the gallery's main canvas.
    /// </summary>
    public static void Build(World world, GameObject home, GameObject titleBar)
    {
        var list = BuildListPage(world, home);
        var paging = BuildPagingPage(world, home);
        var corner = new Vector2(1f, 1f);
        var openList = UiFactory.CreateButton(titleBar, "OpenList", "List ▶", new Vector2(224, 64), new Vector2(-48, -16), 32, corner);
        var openPaging = UiFactory.CreateButton(titleBar, "OpenPaging", "Paging ▶", new Vector2(224, 64), new Vector2(-48, -96), 32, corner);
        openList.OnClick.AddListener(() => Switch(home, list));
        openPaging.OnClick.AddListener(() => Switch(home, paging));
    }

    internal static void Switch(GameObject from, GameObject to)
    {
        from.SetActive(false);
        to.SetActive(true);
    }

    /// <summary>
    /// A page canvas with a title bar and a back button to <paramref name="home"/>; inactive. A page that is
    /// not <paramref name="opaque"/> lets the world show where it draws nothing (the tap effect is a world sprite).
    /// </summary>
    internal static GameObject Page(World world, GameObject home, string name, string title, bool opaque, out Text status)
    {
        var page = UiFactory.CreateCanvas(world, name, sortingOrder: 1).GameObject;
        if (opaque)
        {
            // Hides the gallery's world sprites behind the page.
            UiFactory.CreateStretched(page, "Backdrop").GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.24f, 0.32f);
        }
        var bar = UiFactory.CreateImage(page, "Title", s_Panel, new Vector2(1080, 130), Vector2.Zero, anchor: s_Top);
        UiFactory.CreateText(bar.GameObject, "Label", title, 52, new Vector2(700, 130), new Vector2(90, 0), TextAnchor.MiddleCenter, s_Light);
        var back = UiFactory.CreateButton(bar.GameObject, "Back", "◀ 戻る", new Vector2(210, 90), new Vector2(125, 0), 38, new Vector2(0f, 0.5f));
        back.OnClick.AddListener(() => Switch(page, home));
        status = UiFactory.CreateText(page, "Status", string.Empty, 34, new Vector2(1020, 110), new Vector2(0, 70),
            TextAnchor.MiddleCenter, s_Light, new Vector2(0.5f, 0f));
        page.SetActive(false);
        return page;
    }

    private static GameObject BuildListPage(World world, GameObject home)
    {
        var page = Page(world, home, ListPageName, "リスト  Recycling list", opaque: true, out var status);
        var view = UiFactory.CreateScrollView(page, "List", new Vector2(1000, 1380), new Vector2(0, -160), anchor: s_Top);
        view.GetComponent<Image>()!.Color = new Color(0.96f, 0.96f, 0.98f);

        // The template row: a background that is the row's button, a colour stripe, a label and a detail.
        var row = UiFactory.CreateImage(view.Content!.GameObject, "Row", Color.White, new Vector2(1000, 100), Vector2.Zero,
            anchor: new Vector2(0f, 1f));
        row.GameObject.AddComponent<Button>();
        var stripe = UiFactory.CreateImage(row.GameObject, "Stripe", UiFactory.AccentColor, new Vector2(16, 0), Vector2.Zero,
            anchor: new Vector2(0f, 0.5f));
        stripe.RectTransform.AnchorMin = new Vector2(0f, 0f);
        stripe.RectTransform.AnchorMax = new Vector2(0f, 1f);
        stripe.RaycastTarget = false;
        var label = UiFactory.CreateText(row.GameObject, "Label", string.Empty, 40, new Vector2(620, 80), new Vector2(50, 0),
            TextAnchor.MiddleLeft, UiFactory.ControlTextColor, new Vector2(0f, 0.5f));
        label.RaycastTarget = false;
        var detail = UiFactory.CreateText(row.GameObject, "Detail", string.Empty, 30, new Vector2(300, 80), new Vector2(-30, 0),
            TextAnchor.MiddleRight, new Color(0.45f, 0.45f, 0.5f), new Vector2(1f, 0.5f));
        detail.RaycastTarget = false;
        var cell = row.GameObject.AddComponent<GalleryRowCell>();
        cell.m_Background = row;
        cell.m_Stripe = stripe;
        cell.m_Label = label;
        cell.m_Detail = detail;

        var table = view.GameObject.AddComponent<TableView>();
        table.m_OriginalCell = cell;
        table.m_Space = new Vector2(0, 4);
        table.m_ScrollContentPadding = new RectOffset(0, 0, 8, 8);

        float y = -1590;
        var toTop = UiFactory.CreateButton(page, "Top", "▲ Top", new Vector2(230, 90), new Vector2(-375, y), 36, s_Top);
        var middle = UiFactory.CreateButton(page, "Middle", "Middle", new Vector2(230, 90), new Vector2(-125, y), 36, s_Top);
        var bottom = UiFactory.CreateButton(page, "Bottom", "▼ Bottom", new Vector2(230, 90), new Vector2(125, y), 36, s_Top);
        var reload = UiFactory.CreateButton(page, "Reload", "Reload", new Vector2(230, 90), new Vector2(375, y), 36, s_Top);
        var position = UiFactory.CreateText(page, "Position", string.Empty, 32, new Vector2(1000, 60), new Vector2(0, -1700),
            TextAnchor.MiddleCenter, s_Light, s_Top);

        // Added after the table view on the same object, so the table has started when the list loads.
        var owner = view.GameObject.AddComponent<GalleryListPage>();
        owner.m_Table = table;
        owner.m_Status = status;
        owner.m_Position = position;
        toTop.OnClick.AddListener(() => table.ScrollTo(1f));
        middle.OnClick.AddListener(() => table.ScrollTo(0.5f));
        bottom.OnClick.AddListener(() => table.ScrollTo(0f));
        reload.OnClick.AddListener(owner.Reload);
        return page;
    }

    private static GameObject BuildPagingPage(World world, GameObject home)
    {
        var page = Page(world, home, PagingPageName, "ページ  Paging & widgets", opaque: false, out var status);
        UiFactory.CreateText(page, "Hint", "ドラッグ・フリックでページ送り。どこをタップしても波紋が出ます。\nDrag or flick to turn pages; every tap replays the ring.",
            30, new Vector2(1020, 120), new Vector2(0, -150), TextAnchor.MiddleCenter, s_Light, s_Top);

        // Pages: a horizontal scroll view whose content is a one-row grid that fits its width.
        var pager = UiFactory.CreateScrollView(page, "Pager", new Vector2(1080, 620), new Vector2(0, -300),
            vertical: false, horizontal: true, scrollbars: false, anchor: s_Top);
        // Opaque: the gallery's world sprites lie behind the pager.
        pager.GetComponent<Image>()!.Color = new Color(0.16f, 0.18f, 0.24f);
        var grid = pager.Content!.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(960, 560);
        grid.Spacing = new Vector2(40, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.FitWidth = true;
        string[] names = ["いち", "に", "さん", "よん", "ご"];
        Color[] colors =
        [
            new(0.95f, 0.45f, 0.45f), new(0.98f, 0.72f, 0.3f), new(0.4f, 0.78f, 0.5f), new(0.35f, 0.6f, 0.95f), new(0.7f, 0.5f, 0.9f),
        ];
        for (int i = 0; i < names.Length; i++)
        {
            var panel = UiFactory.CreateImage(pager.Content.GameObject, "Page" + (i + 1), colors[i], Vector2.One, Vector2.Zero);
            UiFactory.CreateText(panel.GameObject, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 220, new Vector2(600, 300),
                new Vector2(0, 60), TextAnchor.MiddleCenter, Color.White).RaycastTarget = false;
            UiFactory.CreateText(panel.GameObject, "Name", names[i], 64, new Vector2(600, 100), new Vector2(0, -160),
                TextAnchor.MiddleCenter, Color.White).RaycastTarget = false;
        }
        var paging = pager.GameObject.AddComponent<PagingScrollView>();

        // Page indicators: a row of toggles in one group, made from a hidden template.
        var dots = UiFactory.CreateRect(page, "Indicators", new Vector2(600, 60), new Vector2(0, -950), s_Top);
        var dotsLayout = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        dotsLayout.Spacing = 24;
        dotsLayout.ChildAlignment = TextAnchor.MiddleCenter;
        var dot = UiFactory.CreateToggle(dots.GameObject, "Dot", string.Empty, new Vector2(44, 44), Vector2.Zero);
        // An indicator, not a control: it takes no input but is drawn at full strength.
        dot.Interactable = false;
        dot.Colors = dot.Colors with { Disabled = Color.White };
        dot.DisabledAlpha = 1f;
        dot.Group = dots.GameObject.AddComponent<ToggleGroup>();
        var pageControl = page.AddComponent<PageControl>();
        pageControl.indicatorBase = dot;

        var prev = UiFactory.CreateButton(page, "Prev", "◀ 前", new Vector2(240, 90), new Vector2(-330, -1040), 36, s_Top);
        var next = UiFactory.CreateButton(page, "Next", "次 ▶", new Vector2(240, 90), new Vector2(330, -1040), 36, s_Top);
        var pageLabel = UiFactory.CreateText(page, "PageLabel", string.Empty, 40, new Vector2(360, 90), new Vector2(0, -1040),
            TextAnchor.MiddleCenter, s_Light, s_Top);

        // Drag and drop: three pictures and a frame that takes the one dropped on it.
        UiFactory.CreateText(page, "DragLabel", "ドラッグ＆ドロップ  Drag a picture onto the frame", 32, new Vector2(1000, 60),
            new Vector2(0, -1180), TextAnchor.MiddleCenter, s_Light, s_Top);
        var pictures = new (Texture Texture, Color Color)[]
        {
            (GalleryArt.Star(), new Color(1f, 0.85f, 0.3f)),
            (GalleryArt.Disc(), new Color(0.45f, 0.75f, 1f)),
            (GalleryArt.Checker(), Color.White),
        };
        for (int i = 0; i < pictures.Length; i++)
        {
            var source = UiFactory.CreateImage(page, "Picture" + (i + 1), pictures[i].Color, new Vector2(160, 160),
                new Vector2(-390 + i * 190, -1260), Sprite.Create(pictures[i].Texture), s_Top);
            source.PreserveAspect = true;
            source.GameObject.AddComponent<Draggable>();
        }
        var frame = UiFactory.CreateImage(page, "DropFrame", s_Panel, new Vector2(240, 240), new Vector2(330, -1220), anchor: s_Top);
        // A blank white card until a picture is dropped; a dropped picture keeps this colour, so white shows it as it is.
        var icon = UiFactory.CreateImage(frame.GameObject, "Icon", Color.White, new Vector2(180, 180), Vector2.Zero);
        icon.PreserveAspect = true;
        var drop = frame.GameObject.AddComponent<Droppable>();
        drop.iconImage = icon;
        drop.highlightedColor = new Color(0.6f, 1f, 0.6f);

        // The tap effect: a ring in the world under the main camera, replayed at every tap.
        var ring = world.CreateObject("TapRing");
        var ringSprite = ring.AddComponent<SpriteRenderer>();
        ringSprite.Sprite = Sprite.Create(GalleryArt.Disc(96), 100);
        ringSprite.SortingOrder = 100;
        ring.AddComponent<GalleryTapRing>();
        ring.SetActive(false);
        var taps = page.AddComponent<TapEffectController>();
        taps.m_TapEffect = ring;
        taps.m_EffectCamera = world.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();

        var owner = page.AddComponent<GalleryPagingPage>();
        owner.m_Paging = paging;
        owner.m_PageControl = pageControl;
        owner.m_PageLabel = pageLabel;
        owner.m_Status = status;
        owner.m_PageCount = names.Length;
        prev.OnClick.AddListener(paging.PrevPage);
        next.OnClick.AddListener(paging.NextPage);
        return page;
    }
}

/// <summary>One row of the gallery's list: a tinted background, a stripe, a label and a detail text.</summary>
internal sealed class GalleryRowCell : ClickableCell
{
    internal Image? m_Background;
    internal Image? m_Stripe;
    internal Text? m_Label;
    internal Text? m_Detail;
}

/// <summary>The list page's owner: the listener of its table view, and the reload between a long and a short list.</summary>
internal sealed class GalleryListPage : Component, ITableViewListener
{
    private const int LongList = 1000;
    private const int ShortList = 12;

    private static readonly Color[] s_Stripes =
    [
        new(0.95f, 0.45f, 0.45f), new(0.98f, 0.72f, 0.3f), new(0.4f, 0.78f, 0.5f), new(0.35f, 0.6f, 0.95f), new(0.7f, 0.5f, 0.9f),
    ];

    internal TableView? m_Table;
    internal Text? m_Status;
    internal Text? m_Position;
    private int m_Count = LongList;

    public void Reload()
    {
        if (m_Table is null)
        {
            return;
        }
        m_Count = m_Count == LongList ? ShortList : LongList;
        m_Table.UnloadCells();
        m_Table.LoadCells(this, m_Count, 0);
        Note($"reloaded: {m_Count} rows");
    }

    public float TableViewCellHeightAtIndex(TableView table, int index) => index % 10 == 0 ? 150f : 96f + index % 3 * 16f;

    public void TableViewRefreshCell(TableViewBase table, Cell cell, int index)
    {
        if (cell is not GalleryRowCell row)
        {
            return;
        }
        bool section = index % 10 == 0;
        if (row.m_Background is { } background)
        {
            background.Color = section ? new Color(0.86f, 0.9f, 1f) : index % 2 == 0 ? Color.White : new Color(0.94f, 0.95f, 0.97f);
        }
        if (row.m_Stripe is { } stripe)
        {
            stripe.Color = s_Stripes[index % s_Stripes.Length];
        }
        if (row.m_Label is { } label)
        {
            label.Value = section
                ? $"第{index / 10 + 1}章  Section {index / 10 + 1}"
                : $"行 {index + 1}  Row {index + 1}";
            label.FontSize = section ? 46 : 40;
        }
        if (row.m_Detail is { } detail)
        {
            detail.Value = $"h = {TableViewCellHeightAtIndex((TableView)table, index):0}";
        }
        row.OnClickCell = c => Note($"tapped row {c.CellIndex + 1}");
    }

    protected override void OnStart()
    {
        if (m_Table is null)
        {
            return;
        }
        m_Table.LoadCells(this, m_Count, 0);
        GetComponent<ScrollView>()?.OnValueChanged.AddListener(ShowPosition);
        ShowPosition(Vector2.One);
        Note("scroll, tap a row, or use the buttons");
    }

    private void ShowPosition(Vector2 position)
    {
        if (m_Position is not null && m_Table is not null)
        {
            int first = m_Table.Cells.Where(c => c.GameObject.ActiveSelf).Select(c => c.CellIndex).DefaultIfEmpty(-1).Min();
            m_Position.Value = string.Create(CultureInfo.InvariantCulture,
                $"位置 position {m_Table.GetScrollPosition():0.000}   cells {m_Table.Cells.Count}   top row {first + 1}");
        }
    }

    private void Note(string what)
    {
        if (m_Status is not null)
        {
            m_Status.Value = what;
        }
    }
}

/// <summary>The paging page's owner: keeps the indicators and the page label in step with the pager.</summary>
internal sealed class GalleryPagingPage : Component
{
    internal PagingScrollView? m_Paging;
    internal PageControl? m_PageControl;
    internal Text? m_PageLabel;
    internal Text? m_Status;
    internal int m_PageCount;

    protected override void OnStart()
    {
        m_PageControl?.SetNumberOfPages(m_PageCount);
        m_PageControl?.SetCurrentPage(0);
        if (m_Paging is not null)
        {
            m_Paging.OnPageChanged = ShowPage;
        }
        ShowPage(0);
        if (m_Status is not null)
        {
            m_Status.Value = "drag the pages, or tap ◀ 前 / 次 ▶";
        }
    }

    private void ShowPage(int page)
    {
        m_PageControl?.SetCurrentPage(page);
        if (m_PageLabel is not null)
        {
            m_PageLabel.Value = string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {m_PageCount}");
        }
    }
}

/// <summary>The tap ring: each time it is switched on it grows from small and fades out over half a second.</summary>
internal sealed class GalleryTapRing : Component
{
    private const float Duration = 0.5f;
    private float m_Time;

    protected override void OnActivate()
    {
        m_Time = 0f;
        Show();
    }

    protected override void OnUpdate()
    {
        m_Time += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        float t = MathF.Min(1f, m_Time / Duration);
        float scale = 0.3f + 1.5f * t;
        GameObject.LocalScale = new Vector3(scale, scale, 1f);
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = new Color(1f, 1f, 1f, 0.8f * (1f - t));
        }
    }
}
