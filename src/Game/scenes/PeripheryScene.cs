/*
 * Lays out one canvas of four unconnected try-out areas, working downward from the title. Build
 * creates the backdrop and title, then calls AreaCarousel, Preview, Stepper and Lists, which share
 * nothing but the canvas and the skin. Each of them creates its objects, adds the component under
 * test to one of them, fills the fields that component needs and connects buttons to its methods.
 * No state is kept after Build returns; from then on the button listeners and the components
 * themselves drive everything.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// A development scene "Periphery" placing the components that no screen of the game places: the area
/// carousel (a horizontal scroll view carrying the flick, its area picture, five area objects and two
/// arrows), the costume preview of three heroines with a refresh button, the index stepper (a drag area
/// and two arrows) and the two leftover list views, each with a button that loads it.
/// </summary>
internal static class PeripheryScene
{
    public const string Name = "Periphery";

    /// <summary>How many rows each list's load button asks for.</summary>
    internal const int ChangeRows = 8;
    /// <summary>
    /// Both row counts feed the button caption as well as the LoadData call, so changing a constant
    /// keeps the text and the request in step.
    /// </summary>
    internal const int CostumeRows = 12;

    /// <summary>
    /// Size of each list view; its width is also the width of the template row. The lists sit at x
    /// = -256 and 256, so their inner edges are at -20 and 20, leaving a gap of 40.
    /// </summary>
    private static readonly Vector2 s_ListSize = new(472, 360);

    public static void Build(World world, Scene scene)
    {
        var skin = UiSkin.Of(world);
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        // The zero size and position are only placeholders, because Stretch on the next line makes
        // the image fill the canvas.
        var ground = UiFactory.CreateImage(canvas, "Back", new Color(0.96f, 0.95f, 0.92f), Vector2.Zero, Vector2.Zero, CharaArt.Picture(world, CharaArt.PeripheryBack));
        ground.RectTransform.Stretch();
        CharaArt.Whiten(ground);
        // A full-screen image would otherwise take pointer input meant for the controls.
        ground.RaycastTarget = false;
        var title = UiFactory.CreatePanel(canvas, "Title", new Vector2(984, 128), new Vector2(0, 816));
        title.RaycastTarget = false;
        UiFactory.CreateText(title.GameObject, "Label", "周辺パーツ", 56, new Vector2(900, 112), Vector2.Zero, TextAnchor.MiddleCenter, skin.Ink);

        AreaCarousel(world, canvas, skin);
        Preview(world, canvas, skin);
        Stepper(world, canvas, skin);
        Lists(canvas, skin);
    }

    private static void AreaCarousel(World world, GameObject canvas, UiSkin skin)
    {
        var view = UiFactory.CreateScrollView(canvas, "AreaCarousel", new Vector2(984, 360), new Vector2(0, 540), vertical: false, horizontal: true, scrollbars: false);
        view.GetComponent<Image>()!.Color = skin.Paper;
        // The content is exactly as wide as the view (984), so there is no surplus width to scroll
        // through; the sideways movement of the area picture is left to the flick component.
        view.Content!.SizeDelta = new Vector2(984, 0);
        var flick = view.GameObject.AddComponent<FlickEventController>();
        var frame = UiFactory.CreateImage(view.Content.GameObject, "Frame", Color.White, new Vector2(600, 340), Vector2.Zero, CharaArt.Picture(world, CharaArt.AreaFrame));
        frame.RaycastTarget = false;
        // Starts with the stage picture of index 0, which matches the only label plate left active
        // below.
        var area = UiFactory.CreateImage(view.Content.GameObject, "Area", Color.White, new Vector2(520, 334), Vector2.Zero,
            CharaArt.Picture(world, Asset.ConvertPathForLoading(Resource.Commons.Prefabs.StageSelect.ST(0))));
        area.PreserveAspect = true;
        area.RaycastTarget = false;
        flick.m_Area = area;
        // The flick targets are offsets from the place the picture actually got, so moving the
        // picture in the layout moves them too. With the picture centred in the view, clearing the
        // edge takes 492 + 260 = 752 units (half the view plus half the picture), so 1000 puts it
        // fully outside.
        var rest = area.GameObject.LocalPosition;
        flick.speed = 0.4f;
        flick.m_LeftVector = rest - new Vector3(1000, 0, 0);
        flick.m_RightVector = rest + new Vector3(1000, 0, 0);
        // Both return vectors are the resting place, so a flick in either direction ends where the
        // picture began.
        flick.m_LeftBackVector = rest;
        flick.m_RightBackVector = rest;

        // Five plates stacked at the same spot, of which only one should be active at a time. They
        // are children of the canvas rather than of the scroll content, so they stay put when the
        // content moves.
        var stages = new GameObject?[5];
        for (int i = 0; i < stages.Length; i++)
        {
            var plate = UiFactory.CreatePanel(canvas, $"AreaStage{i}", new Vector2(320, 72), new Vector2(0, 312));
            plate.RaycastTarget = false;
            UiFactory.CreateText(plate.GameObject, "Label", $"エリア {i + 1}", 36, new Vector2(300, 64), Vector2.Zero, TextAnchor.MiddleCenter, skin.Ink);
            // Index 0 starts visible and carries the label number 1, since captions count from
            // one.
            plate.GameObject.SetActive(i == 0);
            stages[i] = plate.GameObject;
        }
        flick.m_AreaStage = stages;
        Arrow(world, canvas, "LeftArrow", CharaArt.ArrowLeft, "◀", new Vector2(-420, 540)).OnClick.AddListener(flick.LeftFlickCharactor);
        Arrow(world, canvas, "RightArrow", CharaArt.ArrowRight, "▶", new Vector2(420, 540)).OnClick.AddListener(flick.RightFrickCharactor);
    }

    private static void Preview(World world, GameObject canvas, UiSkin skin)
    {
        var root = UiFactory.CreateRect(canvas, "BeforeChara", new Vector2(984, 420), new Vector2(0, 40)).GameObject;
        var preview = root.AddComponent<BeforeCharaLoad>();
        // Creates one picture place without a sprite, leaving BeforeCharaLoad to be given the
        // image through its field. Places are 240 wide and 300 apart, which leaves 60 between
        // neighbours.
        Image Slot(string name, float x)
        {
            var image = UiFactory.CreateImage(root, name, Color.White, new Vector2(240, 360), new Vector2(x, 30));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return image;
        }
        preview.m_Zurevo = Slot("Zurevo", -300);
        preview.m_Zozora = Slot("Zozora", 0);
        preview.m_Zuzu = Slot("Zuzu", 300);
        UiFactory.CreateButton(canvas, "Refresh", "更新", new Vector2(240, 120), new Vector2(0, -236), 40).OnClick.AddListener(preview.Refresh);
    }

    private static void Stepper(World world, GameObject canvas, UiSkin skin)
    {
        // Unlike the title and the area plates, this panel stays a raycast target, because it is
        // the surface the drag starts on. The hint text on top gives up its raycast so that it
        // doesn't catch the drag first.
        var area = UiFactory.CreatePanel(canvas, "CharaIndex", new Vector2(560, 120), new Vector2(0, -364));
        UiFactory.CreateText(area.GameObject, "Hint", "← 横にドラッグ →", 36, new Vector2(520, 100), Vector2.Zero, TextAnchor.MiddleCenter, skin.Ink)
            .RaycastTarget = false;
        var stepper = area.GameObject.AddComponent<CharaIndexController>();
        Arrow(world, canvas, "IndexLeft", CharaArt.ArrowLeft, "◀", new Vector2(-380, -364)).OnClick.AddListener(stepper.LeftFrickEventBanner);
        Arrow(world, canvas, "IndexRight", CharaArt.ArrowRight, "▶", new Vector2(380, -364)).OnClick.AddListener(stepper.RightFrickEventBanner);
    }

    private static void Lists(GameObject canvas, UiSkin skin)
    {
        // The list component goes on the same object as its table and gets the table by field. The
        // list is not loaded here; LoadData runs only when the button is pressed, by which time
        // m_Table is set.
        var change = List(canvas, "CharaChangeList", -256, CharaChangeTableView.CellHeight, "キャラ変更", skin);
        var changeView = change.GameObject.AddComponent<CharaChangeTableView>();
        changeView.m_Table = change;
        UiFactory.CreateButton(canvas, "LoadChange", $"{ChangeRows}件読み込む", new Vector2(360, 120), new Vector2(-256, -496), 36)
            .OnClick.AddListener(() => changeView.LoadData(ChangeRows));

        var costume = List(canvas, "CostumeCharaList", 256, CostumeCharaTableView.CellHeight, "衣装キャラ", skin);
        var costumeView = costume.GameObject.AddComponent<CostumeCharaTableView>();
        costumeView.m_Table = costume;
        UiFactory.CreateButton(canvas, "LoadCostume", $"{CostumeRows}件読み込む", new Vector2(360, 120), new Vector2(256, -496), 36)
            .OnClick.AddListener(() => costumeView.LoadData(CostumeRows));
    }

    /// <summary>A vertical list view with its template row: a plate, a caption and the change button.</summary>
    private static TableView List(GameObject canvas, string name, float x, float rowHeight, string caption, UiSkin skin)
    {
        var view = UiFactory.CreateScrollView(canvas, name, s_ListSize, new Vector2(x, -728));
        view.GetComponent<Image>()!.Color = skin.Paper;
        var row = UiFactory.CreateImage(view.Content!.GameObject, "Row", skin.Track, new Vector2(s_ListSize.X, rowHeight), Vector2.Zero, anchor: new Vector2(0f, 1f));
        // Anchor and pivot are both the top left corner, so an anchored position of zero puts the
        // row's corner on the content's corner. The position is set after the pivot because it is
        // measured from it.
        row.RectTransform.Pivot = new Vector2(0f, 1f);
        row.RectTransform.AnchoredPosition = Vector2.Zero;
        UiFactory.CreateText(row.GameObject, "Caption", caption, 36, new Vector2(240, 64), new Vector2(-96, 0), TextAnchor.MiddleLeft, skin.Ink).RaycastTarget = false;
        // The row is 472 wide, so it reaches from -236 to 236. The caption covers -216 to 24 and
        // the button 56 to 216, so the two don't touch.
        var button = UiFactory.CreateButton(row.GameObject, "Change", "変更", new Vector2(160, 120), new Vector2(136, 0), 36);
        var cell = row.GameObject.AddComponent<CharaChangeCell>();
        cell.m_Changebutton = button;
        var table = view.GameObject.AddComponent<TableView>();
        // The row built above is the template the table works from, and both lists use the same
        // cell type. Only the row height and the caption differ between them.
        table.m_OriginalCell = cell;
        table.m_Space = new Vector2(0, 8);
        return table;
    }

    /// <summary>
    /// Creates an arrow button that works with or without its picture: when the sprite is missing
    /// the button keeps the skin's look and shows the text label, otherwise the label is empty and
    /// the sprite becomes the face.
    /// </summary>
    private static Button Arrow(World world, GameObject canvas, string name, string picture, string label, Vector2 position)
    {
        var sprite = CharaArt.Picture(world, picture);
        var button = UiFactory.CreateButton(canvas, name, sprite is null ? label : string.Empty, new Vector2(120, 120), position, 44);
        if (sprite is not null)
        {
            var face = button.GetComponent<Image>()!;
            face.Sprite = sprite;
            // The slices belong to the skin's own button picture and would cut up the arrow; white
            // keeps the arrow's colours untinted.
            face.Slices = null;
            face.Color = Color.White;
        }
        return button;
    }
}
