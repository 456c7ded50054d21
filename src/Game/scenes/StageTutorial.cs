using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The first stage's teaching pieces of the stage scene: the guided talk (the grey veil that takes the
/// pointer while it shows, the guide's picture, the line on its plate, the tap button and the three
/// demonstrations lit over the veil), the hand hint with its touch mark, and the two paged help pop-ups
/// (stage 0's five pages, stage 2's two), whose pictures the stage controller fills from the bundles.
/// </summary>
internal static class StageTutorial
{
    /// <summary>The bundle and asset of the guide's picture.</summary>
    public static readonly (string Bundle, string Asset) GuidePicture = ("l2_601", "vavozo_");

    private static readonly Vector2 s_Bottom = new(0.5f, 0f);

    /// <summary>What the stage's HUD the demonstrations light up: the life timer's vessel and the two move buttons.</summary>
    public sealed record Lit(RectTransform Vessel, Button Left, Button Right);

    /// <summary>The help pop-ups and the pictures the stage controller fills (seven heroines, the guide).</summary>
    public sealed record PopUps(GameObject Pop1, GameObject Pop2, Image?[] Heroines, Image Guide);

    // ---- The talk ----

    /// <summary>
    /// The talk, inactive (the gate starts it on stage 0): over the HUD, under the pop-ups. The line's
    /// plate stays while the talk rests, so the last line is a reminder during play; it does not take
    /// the pointer, only the veil and the tap button do.
    /// </summary>
    public static TutorialTapController BuildTalk(GameObject canvas, Lit lit, Func<string, Sprite?> picture)
    {
        var skin = UiSkin.Of(canvas.World);
        var root = UiFactory.CreateStretched(canvas, "TutorialTalk").GameObject;
        var talk = root.AddComponent<TutorialTapController>();

        var gray = UiFactory.CreateImage(root, "Gray", new Color(0.24f, 0.22f, 0.27f, 0.6f), Vector2.Zero, Vector2.Zero);
        gray.RectTransform.Stretch();

        var enemy = UiFactory.CreateRect(root, "EnemyDemo", new Vector2(560, 560), new Vector2(0, 300)).GameObject;
        Picture(enemy, "Ring", picture("TutorialRing"), new Vector2(560, 560), Vector2.Zero);
        Picture(enemy, "EnemyPicture", picture("Enemy"), new Vector2(360, 360), Vector2.Zero);
        enemy.SetActive(false);

        var move = UiFactory.CreateStretched(root, "MoveDemo").GameObject;
        foreach (var button in new[] { lit.Left, lit.Right })
        {
            var at = Over(move, button.GetComponent<RectTransform>()!, "Lit" + button.GameObject.Name);
            Picture(at, "Ring", picture("TutorialRing"), new Vector2(280, 280), Vector2.Zero);
            Still(UiFactory.CreateButton(at, "Button", button.GameObject.GetChild(0).GetComponent<Text>()?.Value ?? "", new Vector2(168, 168), Vector2.Zero, 56));
        }
        move.SetActive(false);

        var time = Over(root, lit.Vessel, "TimeDemo");
        Picture(time, "Ring", picture("TutorialRing"), new Vector2(208, 208), Vector2.Zero);
        Picture(time, "VesselPicture", picture("LifeVessel"), new Vector2(112, 140), Vector2.Zero);
        time.SetActive(false);

        // The line on its plate over the earth under the field, the guide's card beside it and the tap
        // button under it, clear of the move buttons.
        var plate = UiFactory.CreatePanel(root, "MessagePlate", new Vector2(664, 352), new Vector2(160, 440), s_Bottom);
        plate.RaycastTarget = false;
        var message = UiFactory.CreateText(plate.GameObject, "MessageText", "", 40, new Vector2(568, 288), Vector2.Zero, TextAnchor.MiddleLeft, skin.Ink);
        message.LineSpacing = 1.4f;
        var guide = UiFactory.CreatePanel(root, "Vavozo", new Vector2(320, 400), new Vector2(-340, 416), s_Bottom);
        guide.RaycastTarget = false;
        var portrait = UiFactory.CreateImage(guide.GameObject, "Picture", Color.White, new Vector2(272, 340), Vector2.Zero,
            CachingAssetBundle.GetAsset<Sprite>(GuidePicture.Bundle, GuidePicture.Asset));
        portrait.RaycastTarget = false;
        var tap = UiFactory.CreateButton(root, "TapButton", "つぎへ", new Vector2(256, 120), new Vector2(336, 296), 44, s_Bottom, ButtonStyle.Primary);

        var hands = BuildHands(root, picture);

        talk.m_MessageText = message;
        talk.m_TapButton = tap;
        talk.m_Move = move;
        talk.m_Time = time;
        talk.m_Enemy = enemy;
        talk.m_Gray = gray.GameObject;
        talk.m_Vavozo = guide.GameObject;
        talk.m_HandsController = hands;
        root.SetActive(false);
        return talk;
    }

    // The hand hint, hidden until step 9: its press lands where she stands at the start and it pulls to
    // the lower right. The touch mark sits at the fingertip.
    private static HandsController BuildHands(GameObject talk, Func<string, Sprite?> picture)
    {
        var root = UiFactory.CreateRect(talk, "Hands", Vector2.Zero, new Vector2(-86, 165)).GameObject;
        var hands = root.AddComponent<HandsController>();
        var hand = Picture(root, "Hand", picture("TutorialHand"), new Vector2(200, 240), Vector2.Zero);
        hand.LocalPosition = HandsController.PressAt;
        var mark = Picture(hand, "Touch", picture("TutorialTouch"), new Vector2(160, 160), new Vector2(-16, 104));
        mark.SetActive(false);
        hands.m_Hands = hand;
        hands.m_ActionImage = mark;
        root.SetActive(false);
        return hands;
    }

    // A rectangle over the same place of the canvas as the target, so a demonstration lights it up in place.
    private static GameObject Over(GameObject parent, RectTransform target, string name)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetCanvasCorners(corners);
        var size = new Vector2(corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
        var rect = UiFactory.CreateRect(parent, name, size, new Vector2(corners[0].X, corners[0].Y) + size / 2f, Vector2.Zero);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        return rect.GameObject;
    }

    // A button drawn as a picture: it looks as the real one and takes no press.
    private static void Still(Button button)
    {
        button.Interactable = false;
        button.DisabledAlpha = 1f;
        button.GetComponent<Image>()!.RaycastTarget = false;
    }

    private static GameObject Picture(GameObject parent, string name, Sprite? sprite, Vector2 size, Vector2 at)
    {
        var image = UiFactory.CreateImage(parent, name, Color.White, size, at, sprite);
        image.RaycastTarget = false;
        return image.GameObject;
    }

    // ---- The help pop-ups ----

    /// <summary>One page: its heading, its text, which heroine picture (0 to 6) it shows, and a stage picture beside her.</summary>
    private sealed record Page(string Heading, string Body, int Heroine, string Prop, bool Guide = false);

    private static readonly Page[] s_Pop1 =
    [
        new("ようこそ", "アヤカシの住む世界へ\nようこそ！\nあそびかたを見ていこう。", 0, "", Guide: true),
        new("ジャンプ", "画面を押して引っぱり、\nはなすと反対へ飛びます。\n長く引くほど遠くまで！", 1, "Arrow"),
        new("敵をたおす", "アヤカシに体当たりして\nたおそう。全部たおすと\n出口の扉が開きます。", 2, "Enemy"),
        new("横に移動", "下の ◀ ▶ ボタンを\n長押しすると、\n横に少しずつ動けます。", 3, "Move"),
        new("器に注意", "飛んでいる間、上の器が\n満ちていきます。満ちる前に\n休める場所へ着地しよう。", 4, "LifeVessel"),
    ];

    private static readonly Page[] s_Pop2 =
    [
        new("スキル", "下のスキルボタンで、\n着ているきものの技が出せます。\n1ステージに1回だけ！", 5, "Skill"),
        new("ハートと一時停止", "敵の攻撃でハートが減り、\n3つなくなると終わりです。\n右上のボタンで一時停止。", 6, "Hearts"),
    ];

    /// <summary>Stage 0's five-page pop-up and stage 2's two-page one, both hidden.</summary>
    public static PopUps BuildPopUps(GameObject canvas, Func<string, Sprite?> picture)
    {
        var heroines = new Image?[StageController.TutorialPictures.Count];
        Image? guide = null;
        var pop1 = PopUp(canvas, "TutorialPop1", s_Pop1, shortVariant: false, heroines, ref guide, picture);
        var pop2 = PopUp(canvas, "TutorialPop2", s_Pop2, shortVariant: true, heroines, ref guide, picture);
        return new PopUps(pop1, pop2, heroines, guide!);
    }

    private static GameObject PopUp(GameObject canvas, string name, Page[] pages, bool shortVariant, Image?[] heroines, ref Image? guide, Func<string, Sprite?> picture)
    {
        var skin = UiSkin.Of(canvas.World);
        var popUp = UiFactory.CreateDimmer(canvas, name).GameObject;
        var controller = popUp.AddComponent<TutorialPopController>();
        var panel = UiFactory.CreatePanel(popUp, "Panel", new Vector2(912, 1296), Vector2.Zero).GameObject;
        panel.AddComponent<PopUpGrowIn>();
        UiFactory.CreateText(panel, "Title", "あそびかた", 56, new Vector2(800, 88), new Vector2(0, 548), TextAnchor.MiddleCenter, skin.Ink);

        var objects = new GameObject?[pages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            var page = pages[i];
            var root = UiFactory.CreateRect(panel, $"Page{i + 1}", new Vector2(912, 1296), Vector2.Zero).GameObject;
            // The picture: a soft plate in the accent's light tint, the heroine and what the page is about.
            var stand = UiFactory.CreatePanel(root, "Picture", new Vector2(800, 520), new Vector2(0, 204));
            stand.Color = new Color(1f, 0.9f, 0.94f);
            stand.RaycastTarget = false;
            var heroine = UiFactory.CreateImage(stand.GameObject, "Heroine", Color.White, new Vector2(400, 400), new Vector2(page.Guide ? 150 : -150, -10));
            heroine.RaycastTarget = false;
            heroines[page.Heroine] = heroine;
            if (page.Guide)
            {
                guide = UiFactory.CreateImage(stand.GameObject, "VavozoPicture", Color.White, new Vector2(320, 400), new Vector2(-180, 0));
                guide.RaycastTarget = false;
            }
            else
            {
                Prop(stand.GameObject, page.Prop, picture);
            }
            UiFactory.CreateText(root, "Heading", page.Heading, 44, new Vector2(800, 72), new Vector2(0, -110), TextAnchor.MiddleCenter, skin.Accent);
            var body = UiFactory.CreateText(root, "Body", page.Body, 38, new Vector2(800, 200), new Vector2(0, -248), TextAnchor.MiddleCenter, skin.Ink);
            body.LineSpacing = 1.4f;
            Dots(root, i, pages.Length, skin);
            root.SetActive(false);
            objects[i] = root;
        }

        var back = UiFactory.CreateButton(panel, "BackButton", "もどる", new Vector2(288, 128), new Vector2(-200, -544), 44);
        var next = UiFactory.CreateButton(panel, "NextButton", TutorialPopController.NextLabel, new Vector2(288, 128), new Vector2(200, -544), 44, style: ButtonStyle.Primary);
        controller.m_NextButton = next;
        controller.m_BackButton = back;
        controller.m_PopUp = objects;
        controller.m_Stage3 = shortVariant;
        controller.m_NextLabel = next.GameObject.GetChild(0).GetComponent<Text>();
        popUp.SetActive(false);
        return popUp;
    }

    // What a page's picture shows beside the heroine, drawn from the stage's own pictures.
    private static void Prop(GameObject stand, string prop, Func<string, Sprite?> picture)
    {
        var at = new Vector2(190, 0);
        switch (prop)
        {
            case "Arrow":
                var arrow = Picture(stand, "ArrowPicture", picture("Arrow"), new Vector2(300, 120), at + new Vector2(0, 60));
                arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
                Picture(stand, "HandPicture", picture("TutorialHand"), new Vector2(150, 180), at + new Vector2(60, -120));
                break;
            case "Move":
                Still(UiFactory.CreateButton(stand, "LeftPicture", "◀", new Vector2(144, 144), at + new Vector2(-84, 0), 52));
                Still(UiFactory.CreateButton(stand, "RightPicture", "▶", new Vector2(144, 144), at + new Vector2(84, 0), 52));
                break;
            case "Skill":
                Still(UiFactory.CreateButton(stand, "SkillPicture", "スキル", new Vector2(288, 144), at, 44, style: ButtonStyle.Primary));
                break;
            case "Hearts":
                for (int i = 0; i < 3; i++)
                {
                    Picture(stand, $"HeartPicture{i + 1}", picture("Heart"), new Vector2(88, 88), at + new Vector2((i - 1) * 100, 80));
                }
                Still(UiFactory.CreateButton(stand, "StopPicture", "II", new Vector2(128, 128), at + new Vector2(0, -90), 48));
                break;
            case "LifeVessel":
                Picture(stand, "RingPicture", picture("TutorialRing"), new Vector2(320, 320), at);
                Picture(stand, "VesselPicture", picture("LifeVessel"), new Vector2(176, 220), at);
                break;
            default:
                Picture(stand, prop + "Picture", picture(prop), new Vector2(240, 240), at);
                break;
        }
    }

    // The page marks under the text: the shown page's larger and full, the others faint.
    private static void Dots(GameObject page, int index, int count, UiSkin skin)
    {
        for (int i = 0; i < count; i++)
        {
            float size = i == index ? 32f : 24f;
            var dot = UiFactory.CreateImage(page, $"Dot{i + 1}", Color.White, new Vector2(size, size), new Vector2((i - (count - 1) / 2f) * 48f, -412));
            UiSkin.Apply(dot, skin.SliderHandle, skin.Accent);
            var full = dot.Sprite is null ? skin.Accent : Color.White;
            dot.Color = i == index ? full : new Color(full.R, full.G, full.B, 0.3f);
            dot.RaycastTarget = false;
        }
    }
}
