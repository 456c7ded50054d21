/*
 * Builds the stage-select scene in code: Build creates one canvas and three full-screen roots,
 * then fills each through its own builder. The stage list is built first because the map's
 * controller needs the list's controller, and the roots exist before any builder runs because the
 * screens refer to one another. Each builder adds its controller component to its root and hands
 * it the buttons, images and objects it makes, so these assignments are the contract between the
 * layout and the controllers. Pictures come through Art, which swaps in a plain colour when one is
 * missing. Later siblings are drawn over earlier ones, so the order of creation within a screen is
 * also its layering.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Particles;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// The scene "StageSelect": three sibling screens under one canvas, one shown at a time. The chapter map
/// (active at load) holds the scrolled map of areas with the eight chapter buttons, the portraits, the
/// lock marks and release sparkles, the coming-soon notice, the hard-stage button and pop-up, the
/// special-stage and home buttons, its fade image and loading cover and the music. The stage list
/// (inactive at load) holds the eight chapter groups of stage buttons with their stars, the story-replay
/// buttons, the stage pop-up, its fade image (opaque at load, so the first showing fades in) and the
/// loading view the mission stars hide; the stars' component sits on the list's own object, so its
/// requests start at the list's first showing. The special-stage list (inactive at load) holds the five
/// heroines' special-edition buttons with their pictures, its background, the pop-up (hidden) with its
/// question, OK and No, its Back button and its fade image (opaque at load, so the first showing fades in).
/// </summary>
internal static class StageSelectScene
{
    public const string Name = "StageSelect";

    /// <summary>Where the scene's own pictures are packaged.</summary>
    public const string ArtFolder = "Commons/StageSelect/";

    private static readonly Color s_Ink = new(0.23f, 0.16f, 0.24f);
    /// <summary>
    /// The map's ground, and the fallback colour of many plates and panels. As a fallback it shows
    /// only when the picture is missing, because a loaded picture is drawn in white.
    /// </summary>
    private static readonly Color s_Paper = new(1f, 0.98f, 0.96f);

    /// <summary>The tint of a closed chapter's icons; an opened chapter's are turned white.</summary>
    internal static readonly Color ClosedTint = new(0.55f, 0.55f, 0.6f, 1f);

    /// <summary>The map's viewport height and its scrolled content's size.</summary>
    internal const float MapViewHeight = 1440f;
    /// <summary>
    /// The height is twice the 1360 of each background half in BuildMap, and AreaCentres is
    /// measured from its middle. Changing it means changing both, or the backgrounds leave a gap
    /// and the areas drift from their places.
    /// </summary>
    internal static readonly Vector2 MapContentSize = new(1080f, 2720f);

    /// <summary>Where the content rests at load: its bottom edge at the viewport's, chapter 1 in view.</summary>
    internal static float MapRestY => (MapContentSize.Y - MapViewHeight) / 2f;

    /// <summary>
    /// The centre of each chapter's area in the map content. Areas 2 to 5 sit exactly where their release
    /// positions bring them to the middle of the view; chapters 6 to 8 lie above, under the notice.
    /// </summary>
    internal static readonly Vector2[] AreaCentres =
    [
        new(0f, -940f),
        new(0f, -596.4749f),
        new(0f, -252.4825f),
        new(0f, 86.17953f),
        new(0f, 459.2478f),
        new(0f, 780f),
        new(0f, 1000f),
        new(0f, 1220f),
    ];

    /// <summary>The chapters' places, as the chapter buttons name them.</summary>
    private static readonly string[] s_ChapterPlaces = ["学校", "街", "映画館", "テレビ局", "境界", "？？？", "？？？", "？？？"];

    public static void Build(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var art = new Art(world);

        // The bank fills its clips when it starts, a frame after the map's creation, which may already play
        // the release sound: the sources get their clips here too.
        var bank = SceneArt.SoundBank(world, canvas);

        // All three roots are made before any is filled: the list and the special list each take
        // the map's root as their way back, and the map takes both of theirs as its ways forward.
        var mapRoot = UiFactory.CreateStretched(canvas, "Area").GameObject;
        var listRoot = UiFactory.CreateStretched(canvas, "StageList").GameObject;
        var specialRoot = UiFactory.CreateStretched(canvas, "SpecialStage").GameObject;

        // The list comes before the map because BuildMap stores the returned controller in the
        // map's own controller.
        var list = BuildStageList(listRoot, art, bank, mapRoot);
        BuildMap(world, mapRoot, art, bank, listRoot, specialRoot, list);
        BuildSpecial(specialRoot, art, bank, mapRoot);
        listRoot.SetActive(false);
        specialRoot.SetActive(false);
    }

    // ---- The chapter map ----

    private static void BuildMap(World world, GameObject root, Art art, SEController bank, GameObject listRoot, GameObject specialRoot,
        StageSelectController list)
    {
        // Paper under everything, so the rounded header and footer sit on the screen's own ground.
        UiFactory.CreateImage(root, "Ground", s_Paper, Vector2.Zero, Vector2.Zero).RectTransform.Stretch();
        // The view is raised by 24, half the difference between the 264 footer and the 216 header,
        // so it fills the space between them: 216 + 1440 + 264 = 1920. Changing either bar's
        // height means changing this offset and MapViewHeight too.
        var view = UiFactory.CreateScrollView(root, "MapView", new Vector2(1080f, MapViewHeight), new Vector2(0f, 24f), scrollbars: false);
        view.GetComponent<Image>()!.Color = new Color(0.84f, 0.93f, 1f);
        view.Movement = ScrollMovement.Elastic;
        var content = view.Content!;
        // Anchors and pivot are all at the centre, so the content's position is the offset of its
        // middle from the view's middle. MapRestY and AreaCentres are written in those terms and
        // would be wrong with any other pivot.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0.5f);
        content.Pivot = new Vector2(0.5f, 0.5f);
        content.SizeDelta = MapContentSize;
        // (2720 - 1440) / 2 = 640. Raised by that much, the content's bottom edge lies at 640 -
        // 1360 = -720, which is the view's own bottom edge, and chapter 1 at -940 appears 300
        // below the middle of the view.
        content.GameObject.LocalPosition = new Vector3(0f, MapRestY, 0f);
        var map = content.GameObject;

        // Two halves, each 1360 tall and centred 680 from the middle, so they meet at exactly 0
        // and together fill the 2720 of the content.
        var lower = UiFactory.CreateImage(map, "Stage1Background", new Color(0.83f, 0.95f, 0.88f), new Vector2(1080f, 1360f), new Vector2(0f, -680f));
        var upper = UiFactory.CreateImage(map, "Stage5Background", new Color(1f, 0.9f, 0.94f), new Vector2(1080f, 1360f), new Vector2(0f, 680f));
        lower.RaycastTarget = false;
        upper.RaycastTarget = false;
        // The clouds lie over the seam of the two halves, from -140 to 140, and are made before
        // the areas so the islands stay on top. The fallback is clear, so a missing picture leaves
        // the seam bare instead of drawing a coloured bar across the map.
        art.Image(map, "Clouds", "Clouds", new Vector2(1080f, 280f), Vector2.Zero, Color.Clear).RaycastTarget = false;

        // The controller is added before its parts exist because BuildArea writes into its arrays;
        // the rest of this method fills its remaining fields as each part is made.
        var area = root.AddComponent<AreaController>();
        area.m_Stage1Background = lower;
        area.m_Stage5Background = upper;
        area.m_ScrollBack = map;
        area.m_SEController = bank;
        area.m_StageCanvas = listRoot;
        area.m_SpecialCanvas = specialRoot;
        area.m_StageSelectController = list;

        // The count must agree with AreaCentres, s_ChapterPlaces and the controller's per-chapter
        // arrays, since BuildArea indexes all of them with i. A ninth chapter needs an entry or a
        // slot in each.
        for (int i = 0; i < 8; i++)
        {
            BuildArea(map, art, area, i);
        }

        // Made after the areas so it covers them: at 1000 and 420 tall it spans 790 to 1210, over
        // the upper chapters. It stays hidden until something switches on the object stored below.
        var notice = art.Image(map, "ComingSoon", "ComingSoon", new Vector2(960f, 420f), new Vector2(0f, 1000f), s_Paper);
        notice.GameObject.SetActive(false);
        area.m_ComingSoon = notice.GameObject;

        // The companions met on the way, below the first area.
        var party = UiFactory.CreatePanel(map, "Party", new Vector2(1000f, 280f), new Vector2(0f, -1200f));
        party.RaycastTarget = false;
        for (int i = 0; i < area.m_CharaImage.Length; i++)
        {
            // Portraits stand 196 apart, which leaves 20 between pictures 176 wide. The start of
            // -392 centres a row of five (-392, -196, 0, 196, 392); the loop follows the
            // controller's array, so another length would need another start.
            var portrait = UiFactory.CreateImage(party.GameObject, $"Chara{i + 1}", new Color(0.85f, 0.82f, 0.88f), new Vector2(176f, 220f),
                new Vector2(-392f + i * 196f, 0f));
            portrait.RaycastTarget = false;
            area.m_CharaImage[i] = portrait;
        }

        // Header and footer over the map.
        var header = UiFactory.CreatePanel(root, "Header", new Vector2(1080f, 216f), new Vector2(0f, -108f), anchor: new Vector2(0.5f, 1f));
        // With the pivot at the centre, the offset of -108 is half the 216 height and puts the top
        // edge on the top of the screen. A pivot on the top edge would hang the header 108 too
        // low.
        header.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.CreateText(header.GameObject, "Title", "ステージセレクト", 56, new Vector2(600f, 120f), new Vector2(60f, -10f), TextAnchor.MiddleCenter, s_Ink);
        area.m_HomeButton = Secondary(header.GameObject, "HomeButton", "ホーム", new Vector2(240f, 120f), new Vector2(-372f, -10f));

        var footer = UiFactory.CreatePanel(root, "Footer", new Vector2(1080f, 264f), new Vector2(0f, 132f), anchor: new Vector2(0.5f, 0f));
        // The same reckoning as the header, from below: 132 is half of 264, so the footer's lower
        // edge meets the bottom of the screen.
        footer.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        area.m_HardStage = Secondary(footer.GameObject, "HardStage", "ハードステージ", new Vector2(440f, 136f), new Vector2(-248f, 0f));
        area.m_SpecialStageButton = Secondary(footer.GameObject, "SpecialStageButton", "スペシャルステージ", new Vector2(440f, 136f), new Vector2(248f, 0f));

        // The hard-stage pop-up over its blocker; the panel rests above the screen.
        var hardPop = UiFactory.CreateStretched(root, "HardPop").GameObject;
        UiFactory.CreateDimmer(hardPop, "Blocker");
        var panel = art.Image(hardPop, "HPop", "HardPanel", new Vector2(880f, 760f), Vector2.Zero, s_Paper).GameObject;
        // Replaces the centre position given at creation. The place is read from the controller's
        // own value, so the layout and the controller cannot disagree about where the hidden panel
        // rests.
        panel.LocalPosition = AreaController.HardPopHidden;
        UiFactory.CreateText(panel, "Question", "ハードステージに\n挑戦しますか？", 48, new Vector2(760f, 200f), new Vector2(0f, 150f), TextAnchor.MiddleCenter, s_Ink);
        UiFactory.CreateText(panel, "Note", "手ごわい敵が待ちかまえています。\nクリアしても進行は変わりません。", 36, new Vector2(760f, 140f),
            new Vector2(0f, -10f), TextAnchor.MiddleCenter, s_Ink);
        area.m_NoButton = Secondary(panel, "NoButton", "やめる", new Vector2(320f, 128f), new Vector2(-190f, -230f));
        area.m_YesButton = Primary(panel, "YesButton", "挑戦する", new Vector2(320f, 128f), new Vector2(190f, -230f));
        hardPop.SetActive(false);
        // The controller gets both the layer and the panel: switching the layer takes the blocker
        // with it, while the panel can be moved without moving the blocker.
        area.m_HardPop = hardPop;
        area.m_HPop = panel;

        // The music: looped, at the saved volume; the map starts it itself.
        var music = world.CreateObject("StageBG", root);
        var source = music.AddComponent<AudioSource>();
        source.Loop = true;
        music.AddComponent<BGMVolumeController>();
        area.m_StageBG = source;

        // The cover and the curtain are made last so they lie over the header, the footer and the
        // pop-up. Here the curtain is above the cover, so an opaque curtain also hides the loading
        // message.
        area.m_LoadingView = LoadingCover(root, "LoadingCover", "Now Loading...");
        area.m_LoadingView.SetActive(false);
        area.m_Foreground = Curtain(root, "Foreground");
    }

    /// <summary>
    /// Builds one chapter's place on the map in its closed state and registers its parts with the
    /// controller. The index i counts from 0 and addresses the arrays, while the chapter number, i
    /// + 1, goes into object names, picture names and the label.
    /// </summary>
    private static void BuildArea(GameObject map, Art art, AreaController area, int i)
    {
        int chapter = i + 1;
        var centre = AreaCentres[i];
        // Islands and chapter plates alternate sides; chapters 6 to 8 get smaller islands.
        float side = i % 2 == 0 ? -1f : 1f;
        var place = UiFactory.CreateRect(map, $"Area{chapter}", new Vector2(1080f, 300f), centre).GameObject;
        var islandSize = chapter <= 5 ? new Vector2(448f, 288f) : new Vector2(320f, 206f);
        // The side puts island and button opposite each other. For chapter 1 it is -1: the
        // island's centre is at x = -250, spanning -474 to -26, and the button's is at 230,
        // spanning -30 to 490. Chapter 2 is the mirror image.
        var island = art.Image(place, "Island", $"Area{chapter}", islandSize, new Vector2(side * 250f, -10f), new Color(0.7f, 0.86f, 0.64f));
        island.RaycastTarget = false;

        var button = UiFactory.CreateButton(place, $"Chapter{chapter}Button", string.Empty, new Vector2(520f, 164f), new Vector2(-side * 230f, 10f));
        art.Face(button, $"ChapterPlate{chapter}", s_Paper);
        // The factory names a button's label object "Text", and the lookup relies on that name: if
        // it changed, this line would throw while the scene is being built. The other buttons with
        // custom labels find theirs the same way.
        var label = button.GameObject.FindChild("Text")!.GetComponent<Text>()!;
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(240f, 130f), new Vector2(10f, 0f));
        label.Value = $"第{chapter}章\n{s_ChapterPlaces[i]}";
        label.FontSize = 40;
        label.Color = s_Ink;
        var icon = art.Image(button.GameObject, "ChapterIcon", $"ChapterIcon{chapter}", new Vector2(120f, 120f), new Vector2(-185f, 0f), ClosedTint);
        // Needed although the tint was already passed above: Art.Image uses that colour only when
        // the picture is missing and draws a loaded one in white, which is the look of an opened
        // chapter.
        icon.Color = ClosedTint;
        icon.RaycastTarget = false;
        var areaIcon = art.Image(button.GameObject, "AreaIcon", $"AreaIcon{chapter}", new Vector2(112f, 112f), new Vector2(190f, 0f), ClosedTint);
        areaIcon.Color = ClosedTint;
        areaIcon.RaycastTarget = false;
        // Made after the label and both icons and as large as the button, so it dims all of them
        // at once. It takes no pointer hits, so a press reaches the button beneath.
        var cover = art.Image(button.GameObject, "GlayOut", "GreyCover", new Vector2(520f, 164f), Vector2.Zero, new Color(0.23f, 0.16f, 0.24f, 0.5f));
        cover.RaycastTarget = false;
        // Completes the closed state: button off, icons tinted, cover on. Opening a chapter means
        // undoing all three, which is why each part is stored by chapter index below.
        button.Interactable = false;

        area.m_ChapterButtons[i] = button;
        area.m_Icons[i] = icon;
        area.m_AreaIcons[i] = areaIcon;
        area.m_GlayOuts[i] = cover.GameObject;

        // Chapter 1 has no lock, so these two arrays begin at chapter 2 and are indexed with i -
        // 1: chapter 2 (i = 1) takes slot 0 and chapter 5 (i = 4) slot 3. The arrays filled above
        // use i itself.
        if (chapter is >= 2 and <= 5)
        {
            var lockMark = art.Image(island.GameObject, "ReKey", "Lock", new Vector2(120f, 144f), new Vector2(0f, 30f), new Color(0.95f, 0.79f, 0.3f));
            lockMark.RaycastTarget = false;
            area.m_ReKeys[i - 1] = lockMark.GameObject;

            // A burst of sparkles and a short trail of them, played again each time the object is switched on.
            var particles = UiFactory.CreateRect(island.GameObject, "ReleaseParticles", new Vector2(10f, 10f), new Vector2(0f, 30f)).GameObject;
            var emitter = particles.AddComponent<ParticleEmitter>();
            emitter.Sprite = art.Sprite("Sparkle");
            emitter.Loop = false;
            // One showing emits the burst of 20 and, at 10 a second for 1.6 s, about 16 more. The
            // last sparkle can live 2 s, so the effect is over about 3.6 s after it starts;
            // switching the object off sooner cuts it short.
            emitter.Duration = 1.6f;
            emitter.RateOverTime = 10f;
            emitter.Bursts.Add(new ParticleBurst { Count = 20 });
            emitter.Spread = 360f;
            emitter.StartSpeed = new FloatRange(220f, 420f);
            emitter.Gravity = new Vector2(0f, -60f);
            emitter.StartLifetime = new FloatRange(1.2f, 2f);
            emitter.StartSize = new FloatRange(44f, 80f);
            emitter.EndSizeScale = 0.5f;
            emitter.StartColor = Color.White;
            // The end colour has zero alpha, so the sparkles fade away as they shrink to half size
            // instead of vanishing at full strength.
            emitter.EndColor = new Color(1f, 0.85f, 0.4f, 0f);
            particles.AddComponent<ParticleGraphic>();
            // Since being switched on is what plays the effect, leaving the object active would
            // set off the sparkles as soon as the map shows.
            particles.SetActive(false);
            area.m_StageReParticles[i - 1] = particles;
        }
    }

    // ---- The stage list ----

    private static StageSelectController BuildStageList(GameObject root, Art art, SEController bank, GameObject mapRoot)
    {
        var back = art.Image(root, "ListBack", "ListBack", Vector2.Zero, Vector2.Zero, new Color(0.98f, 0.94f, 0.96f));
        back.RectTransform.Stretch();

        var header = UiFactory.CreatePanel(root, "Header", new Vector2(1080f, 216f), new Vector2(0f, -108f), anchor: new Vector2(0.5f, 1f));
        header.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var backButton = Secondary(header.GameObject, "AreaChoiceButton", "もどる", new Vector2(240f, 120f), new Vector2(-372f, -10f));

        // The three components refer to one another: the controller holds the stars, and the stars
        // hold the controller and the accesser. All are therefore added first and joined
        // afterwards.
        var controller = root.AddComponent<StageSelectController>();
        var stars = root.AddComponent<StarController>();
        var accesser = root.AddComponent<ApiAccesser>();
        controller.m_AreaChoiceButton = backButton;
        controller.m_Area = mapRoot;
        controller.m_SEController = bank;
        controller.m_StarController = stars;
        stars.m_Accesser = accesser;
        stars.m_StageSelectController = controller;

        for (int c = 1; c <= 8; c++)
        {
            controller.m_Chapters[c - 1] = BuildChapterGroup(root, art, controller, stars, c);
        }

        var tutorialClear = Secondary(root, "TutorialClear", "チュートリアルクリア", new Vector2(480f, 120f), new Vector2(0f, -860f));
        controller.m_TutorialClear = tutorialClear;

        // Built after the chapter groups so that the pop-up and its blocker lie over every stage
        // button.
        BuildPopUp(root, art, controller, stars);

        controller.m_Foreground = Curtain(root, "Foreground");
        controller.m_Foreground.SetAlpha(1f);
        controller.m_Foreground.GameObject.SetActive(true);
        // Made after the curtain, the reverse of the map's order, so the message can be seen even
        // while the curtain is opaque.
        var loading = LoadingCover(root, "LoadingView", "通信中...");
        loading.SetActive(false);
        controller.m_LoadingView = loading;
        // The controller and the stars hold the same object, so when either switches it, it
        // changes for both.
        stars.m_LoadingView = loading;
        return controller;
    }

    /// <summary>
    /// Lays out one chapter's stage buttons from the top down, then its story buttons beneath them,
    /// and stores each in the controller by its number over all chapters, not by its row. The row
    /// restarts at 0 for each chapter and carries on from the stages to the stories.
    /// </summary>
    private static GameObject BuildChapterGroup(GameObject root, Art art, StageSelectController controller, StarController stars, int chapter)
    {
        var group = UiFactory.CreateStretched(root, $"Chapter{chapter}").GameObject;
        UiFactory.CreateText(group, "Title", $"第{chapter}章　{s_ChapterPlaces[chapter - 1]}", 52, new Vector2(640f, 120f), new Vector2(100f, 850f),
            TextAnchor.MiddleCenter, s_Ink);
        // The end is exclusive. Both bounds are read through Value alone, which ignores whether an
        // index counts from the end, so StagesOf must return indices counted from the start.
        var range = StageTable.StagesOf(chapter);
        int row = 0;
        for (int id = range.Start.Value; id < range.End.Value; id++, row++)
        {
            var stage = StageTable.Stages[id];
            // Only the code's ending marks a boss stage, and the comparison is case-sensitive. It
            // decides the face, the number's size and whether the button gets a boss caption or
            // mission stars.
            bool boss = stage.Code.EndsWith("BOSS", StringComparison.Ordinal);
            // Rows are 164 apart and buttons 152 tall, which leaves a gap of 12: row 0 is centred
            // at 620, row 1 at 456, row 3 at 128.
            var button = UiFactory.CreateButton(group, $"Stage{stage.Code}", string.Empty, new Vector2(880f, 152f), new Vector2(0f, 620f - row * 164f));
            art.Face(button, boss ? "BossButton" : "StageButton", s_Paper);
            var number = button.GameObject.FindChild("Text")!.GetComponent<Text>()!;
            number.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(210f, 104f), new Vector2(-313f, 0f));
            // Codes are written with an underscore, which also serves in the object's name;
            // players see a hyphen, so 2_3 reads 2-3.
            number.Value = stage.Code.Replace('_', '-');
            number.FontSize = boss ? 40 : 48;
            number.Color = Color.White;
            if (boss)
            {
                UiFactory.CreateText(button.GameObject, "Boss", "ボスバトル", 44, new Vector2(360f, 104f), new Vector2(60f, 0f), TextAnchor.MiddleCenter,
                    new Color(0.82f, 0.25f, 0.25f)).RaycastTarget = false;
            }
            else if (chapter <= 5)
            {
                UiFactory.CreateText(button.GameObject, "Caption", "ミッション", 36, new Vector2(220f, 80f), new Vector2(-60f, 0f), TextAnchor.MiddleCenter,
                    s_Ink).RaycastTarget = false;
                // Each slot stays visible as the faint place of a star, and only the star on top
                // of it is switched. The array keeps the slots' order from left to right, so its
                // index is the mission's. Stages of chapters 6 to 8 never reach this branch and
                // have no stars.
                var lit = new GameObject?[3];
                for (int s = 0; s < 3; s++)
                {
                    var slot = art.Image(button.GameObject, $"StarSlot{s}", "StarSlot", new Vector2(72f, 72f), new Vector2(150f + s * 96f, 0f), s_Ink.WithAlpha(0.2f));
                    slot.RaycastTarget = false;
                    var star = art.Image(slot.GameObject, "Star", "Star", new Vector2(72f, 72f), Vector2.Zero, new Color(0.95f, 0.79f, 0.3f));
                    star.RaycastTarget = false;
                    star.GameObject.SetActive(false);
                    lit[s] = star.GameObject;
                }
                AssignListStars(stars, id, lit);
            }
            // Every stage starts closed; the controller opens a button through the entry stored
            // below.
            button.Interactable = false;
            controller.m_StageButton[id] = button;
        }

        // The story-replay buttons of this chapter, side by side under the stages (one alone is centred).
        var stories = Enumerable.Range(0, StageTable.Stories.Count).Where(j => StoryChapter(j) == chapter).ToList();
        for (int story = 0; story < stories.Count; story++)
        {
            // Two indices are in play: story is the place within this chapter and sets x, while j
            // is the number over all chapters and selects the label and the controller's slot.
            int j = stories[story];
            // Two buttons 424 wide at -222 and 222 leave 20 between them. StoryChapter gives a
            // chapter at most two of the stories it names; a third would land on the second, as
            // every later one also gets 222.
            float x = stories.Count == 1 ? 0f : story == 0 ? -222f : 222f;
            var button = UiFactory.CreateButton(group, $"Story{j}", $"おはなし {StoryLabel(j)}", new Vector2(424f, 128f),
                new Vector2(x, 620f - row * 164f - 30f), 36);
            art.Face(button, "StoryButton", s_Paper);
            var label = button.GameObject.FindChild("Text")!.GetComponent<Text>()!;
            label.RectTransform.OffsetMin = new Vector2(120f, 0f);
            label.Color = s_Ink;
            button.Interactable = false;
            controller.m_StoryButtons[j] = button;
        }
        return group;
    }

    /// <summary>The chapter a story-replay button belongs to, by its handler's name (OnClickStory, OnClickStory2_1 …).</summary>
    private static int StoryChapter(int button) => button switch
    {
        0 => 1,
        1 or 2 => 2,
        3 => 3,
        4 or 5 => 4,
        6 => 5,
        7 or 8 => 6,
        _ => 8,
    };

    /// <summary>
    /// Must be kept in step with StoryChapter, since the first figure of each label is the chapter
    /// that method returns: button 5 gives 4-2 and chapter 4. The last arm takes 9 and everything
    /// above it, so a new story needs its own arm in both methods.
    /// </summary>
    private static string StoryLabel(int button) => button switch
    {
        0 => "1",
        1 => "2-1",
        2 => "2-2",
        3 => "3-1",
        4 => "4-1",
        5 => "4-2",
        6 => "5-1",
        7 => "6-1",
        8 => "6-2",
        _ => "8-1",
    };

    /// <summary>
    /// The controller for stars keeps one field per stage, so the stage's number has to be mapped
    /// by hand. Numbers run on through the chapters (4 is stage 2-1), so inserting a stage in the
    /// table shifts every case after it. A number without a case is ignored silently: its stars
    /// stay unlit and unreachable.
    /// </summary>
    private static void AssignListStars(StarController stars, int stageId, GameObject?[] lit)
    {
        switch (stageId)
        {
            case 0: stars.m_Stage1_1 = lit; break;
            case 1: stars.m_Stage1_2 = lit; break;
            case 2: stars.m_Stage1_3 = lit; break;
            case 4: stars.m_Stage2_1 = lit; break;
            case 5: stars.m_Stage2_2 = lit; break;
            case 6: stars.m_Stage2_3 = lit; break;
            case 7: stars.m_Stage2_4 = lit; break;
            case 8: stars.m_Stage2_5 = lit; break;
            case 10: stars.m_Stage3_1 = lit; break;
            case 11: stars.m_Stage3_2 = lit; break;
            case 12: stars.m_Stage3_3 = lit; break;
            case 14: stars.m_Stage4_1 = lit; break;
            case 15: stars.m_Stage4_2 = lit; break;
            case 16: stars.m_Stage4_3 = lit; break;
            case 17: stars.m_Stage4_4 = lit; break;
            case 18: stars.m_Stage4_5 = lit; break;
            case 19: stars.m_Stage4_6 = lit; break;
            case 20: stars.m_Stage5_1 = lit; break;
            case 21: stars.m_Stage5_2 = lit; break;
            case 22: stars.m_Stage5_3 = lit; break;
            case 23: stars.m_Stage5_4 = lit; break;
            default: break;
        }
    }

    /// <summary>
    /// Builds the single pop-up that serves all stages. Name, mission texts and stars therefore
    /// start empty or hidden and have to be set again for each stage that is opened.
    /// </summary>
    private static void BuildPopUp(GameObject root, Art art, StageSelectController controller, StarController stars)
    {
        var layer = UiFactory.CreateStretched(root, "StageSelect").GameObject;
        UiFactory.CreateDimmer(layer, "Blocker");
        var panel = art.Image(layer, "PopUp", "PopUp", new Vector2(920f, 1120f), Vector2.Zero, s_Paper).GameObject;
        panel.LocalPosition = StageSelectController.PopUpHidden;

        controller.m_StageName = UiFactory.CreateText(panel, "StageName", string.Empty, 56, new Vector2(560f, 110f), new Vector2(0f, 475f),
            TextAnchor.MiddleCenter, Color.White);
        UiFactory.CreateText(panel, "MissionHeading", "ミッション", 44, new Vector2(600f, 80f), new Vector2(0f, 290f), TextAnchor.MiddleCenter, s_Ink);
        var popUpStars = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at 125, -25 and -175. Star and text share y, so entry i of the stars and
            // entry i of the texts describe the same mission.
            float y = 125f - i * 150f;
            var slot = art.Image(panel, $"StarSlot{i}", "StarSlot", new Vector2(88f, 88f), new Vector2(-350f, y), s_Ink.WithAlpha(0.2f));
            var star = art.Image(slot.GameObject, "Star", "Star", new Vector2(88f, 88f), Vector2.Zero, new Color(0.95f, 0.79f, 0.3f));
            star.GameObject.SetActive(false);
            popUpStars[i] = star.GameObject;
            controller.m_MissionTexts[i] = UiFactory.CreateText(panel, $"Mission{i}", string.Empty, 40, new Vector2(680f, 120f), new Vector2(70f, y),
                TextAnchor.MiddleLeft, s_Ink);
        }
        stars.m_PopUpStar = popUpStars;
        // Placed at -300, below the lowest mission row, and hidden, because an ordinary stage is
        // the starting state of the pop-up.
        var bossText = UiFactory.CreateText(panel, "BossText", "ボスステージ", 44, new Vector2(600f, 80f), new Vector2(0f, -300f), TextAnchor.MiddleCenter,
            new Color(0.82f, 0.25f, 0.25f)).GameObject;
        bossText.SetActive(false);
        controller.m_BossText = bossText;
        controller.m_ChancelButton = Secondary(panel, "ChancelButton", "もどる", new Vector2(340f, 136f), new Vector2(-200f, -420f));
        controller.m_GOButton = Primary(panel, "GOButton", "GO!", new Vector2(340f, 136f), new Vector2(200f, -420f));
        layer.SetActive(false);
        controller.m_StageSelect = layer;
        controller.m_PopUp = panel;
    }

    // ---- The special-stage list ----

    private static readonly string[] s_SpecialNames = ["ziv", "raz", "zov", "zud", "vu"];

    /// <summary>
    /// Paired by index with s_SpecialNames and the numbered pictures, so all need the same order. A
    /// colour is seen only when that heroine's picture is missing.
    /// </summary>
    private static readonly Color[] s_HeroineColours =
    [
        new(0.91f, 0.38f, 0.56f), new(0.31f, 0.61f, 0.88f), new(0.25f, 0.75f, 0.58f), new(0.94f, 0.6f, 0.19f), new(0.56f, 0.42f, 0.85f),
    ];

    private static void BuildSpecial(GameObject root, Art art, SEController bank, GameObject mapRoot)
    {
        var controller = root.AddComponent<SpecialStageSelectController>();
        controller.m_SEController = bank;
        controller.m_Area = mapRoot;
        var back = art.Image(root, "Background", "SpecialBack", Vector2.Zero, Vector2.Zero, new Color(0.96f, 0.92f, 1f));
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        controller.m_Background = back;

        var header = UiFactory.CreatePanel(root, "Header", new Vector2(1080f, 216f), new Vector2(0f, -108f), anchor: new Vector2(0.5f, 1f));
        header.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.CreateText(header.GameObject, "Title", "スペシャルステージ", 56, new Vector2(600f, 120f), new Vector2(60f, -10f), TextAnchor.MiddleCenter, s_Ink);
        controller.m_BackButton = Secondary(header.GameObject, "BackButton", "もどる", new Vector2(240f, 120f), new Vector2(-372f, -10f));

        // This array is created here, whereas the buttons are written into one the controller
        // already owns, which must have room for five.
        controller.m_Charas = new Image?[5];
        for (int i = 0; i < 5; i++)
        {
            // Plates 248 tall stand 272 apart, leaving 24 between them, with centres running from
            // 520 down to -568.
            var button = UiFactory.CreateButton(root, $"SpecialStage{i + 1}", string.Empty, new Vector2(920f, 248f), new Vector2(0f, 520f - i * 272f));
            art.Face(button, $"SpecialPlate{i + 1}", s_Paper);
            var label = button.GameObject.FindChild("Text")!.GetComponent<Text>()!;
            // Keeps the name clear of the picture: its right edge is at -300 + 120 = -180 from the
            // middle, or 280 from the left of the 920 wide button, so a label starting at 320
            // leaves 40 between them.
            label.RectTransform.OffsetMin = new Vector2(320f, 0f);
            label.Value = $"{s_SpecialNames[i]}の特別編";
            label.FontSize = 48;
            label.Color = s_Ink;
            var picture = art.Image(button.GameObject, "Chara", $"SpecialChara{i + 1}", new Vector2(240f, 224f), new Vector2(-300f, 0f), s_HeroineColours[i]);
            picture.RaycastTarget = false;
            controller.m_Charas[i] = picture;
            button.Interactable = false;
            controller.m_SpecialStageButtons[i] = button;
        }

        var popUp = UiFactory.CreateStretched(root, "PopUp").GameObject;
        UiFactory.CreateDimmer(popUp, "Blocker");
        // Unlike the other two pop-ups, this panel stays at the centre, so switching its layer is
        // all that shows or hides it.
        var panel = art.Image(popUp, "Panel", "SpecialPanel", new Vector2(880f, 640f), Vector2.Zero, s_Paper).GameObject;
        controller.m_Text = UiFactory.CreateText(panel, "Text", string.Empty, 52, new Vector2(760f, 240f), new Vector2(0f, 70f), TextAnchor.MiddleCenter, s_Ink);
        controller.m_NoButton = Secondary(panel, "NoButton", "やめる", new Vector2(320f, 128f), new Vector2(-190f, -190f));
        controller.m_OkButton = Primary(panel, "OkButton", "遊ぶ", new Vector2(320f, 128f), new Vector2(190f, -190f));
        popUp.SetActive(false);
        controller.m_PopUp = popUp;

        // Made after the pop-up so that a fade covers it too.
        controller.m_Foreground = Curtain(root, "Foreground");
        controller.m_Foreground.SetAlpha(1f);
    }

    // ---- Shared pieces ----

    private static Button Primary(GameObject parent, string name, string label, Vector2 size, Vector2 position) =>
        UiFactory.CreateButton(parent, name, label, size, position, 44, style: ButtonStyle.Primary);

    private static Button Secondary(GameObject parent, string name, string label, Vector2 size, Vector2 position) =>
        UiFactory.CreateButton(parent, name, label, size, position, 40);

    /// <summary>
    /// The zero size is only a placeholder: stretching makes the image fill its parent. It comes
    /// back opaque and active, so a screen starts black until its owner lowers the alpha, and
    /// callers add it near the end to have it cover their contents.
    /// </summary>
    private static Image Curtain(GameObject parent, string name)
    {
        var curtain = UiFactory.CreateImage(parent, name, Color.Black, Vector2.Zero, Vector2.Zero);
        curtain.RectTransform.Stretch();
        return curtain;
    }

    /// <summary>
    /// Returns the cover still active; both callers switch it off themselves. The plate hangs under
    /// the dimmer, so switching the returned object takes the message along.
    /// </summary>
    private static GameObject LoadingCover(GameObject parent, string name, string message)
    {
        var cover = UiFactory.CreateDimmer(parent, name);
        var plate = UiFactory.CreatePanel(cover.GameObject, "Plate", new Vector2(560f, 160f), Vector2.Zero);
        plate.RaycastTarget = false;
        UiFactory.CreateText(plate.GameObject, "Message", message, 44, new Vector2(520f, 120f), Vector2.Zero, TextAnchor.MiddleCenter, s_Ink);
        return cover.GameObject;
    }

    /// <summary>The scene's packaged pictures; a missing one leaves its image a plain colour.</summary>
    private sealed class Art(World world)
    {
        /// <summary>
        /// Null when the world has no such service. Every lookup then returns null and the whole
        /// scene is still built, in plain colours.
        /// </summary>
        private readonly PackagedResources? m_Resources = world.GetService<PackagedResources>();

        public Sprite? Sprite(string name) => m_Resources?.Load<Sprite>(ArtFolder + name);

        public Image Image(GameObject parent, string name, string picture, Vector2 size, Vector2 position, Color fallback)
        {
            var sprite = Sprite(picture);
            // White leaves a loaded picture in its own colours. The fallback is dropped in that
            // case, so a caller that wants a tint on a loaded picture must set it afterwards, as
            // BuildArea does for the icons.
            return UiFactory.CreateImage(parent, name, sprite is null ? fallback : Color.White, size, position, sprite);
        }

        /// <summary>Gives a button the scene's own face picture instead of the skin's (pressed: darker and lower).</summary>
        public void Face(Button button, string picture, Color fallback) => SceneArt.Face(button, Sprite(picture), fallback);
    }
}
