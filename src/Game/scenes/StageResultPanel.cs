/*
 * Builds all the end-of-stage objects in one pass and leaves them in their starting state; nothing
 * here reveals or animates them. Things are kept out of sight in three ways: inactive,
 * transparent, or parked at EnemyController.PanelAway, and whoever shows one has to undo the way
 * that was used, sometimes two at once. The StageResultController on the panel receives its
 * references through fields near the end of Build, while the rest goes back to the caller in
 * Parts. No button gets a click listener here, so the exits and the continue pop-up do nothing
 * until other code connects them.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Particles;
using Engine.UI;

namespace Game;

/// <summary>
/// The stage's end screens on its canvas: the hearts, the coin counter, the game-over background and
/// caption, the clear image, the white flash, the grey veil and the result panel with its stars, rows,
/// labels, continue pop-up, countdown and exits. All but the hearts and the counter start hidden; the
/// panel waits off the screen to the right.
/// </summary>
internal static class StageResultPanel
{
    /// <summary>What the scene wires to the stage's controllers.</summary>
    internal sealed record Parts(
        GameObject?[] Hearts,
        Text CoinCounter,
        GameObject GameOverBackground,
        GameObject GameOverCaption,
        GameObject ClearImage,
        Image White,
        Image GreyScale,
        GameObject OnField,
        StageResultController Result,
        Button Retry,
        Button StageSelect,
        Image Foreground,
        Image SelectFadeOut);

    /// <summary>
    /// Expects a canvas to parent everything to and a lookup that may return null for a picture, in
    /// which case a plain colour takes its place.
    /// </summary>
    public static Parts Build(World world, GameObject canvas, Func<string, Sprite?> picture)
    {
        var skin = UiSkin.Of(world);
        // Anchor at the middle of the top edge, so the hearts and the coin counter keep their
        // distance from the top whatever the canvas height.
        var top = new Vector2(0.5f, 1f);

        // Three hearts beside the vessel, the first to go on the left; the coin count at the band's right.
        // The pictures carry their own colours; a plain tint stands in only when one is missing.
        var heartPicture = picture("Heart");
        var starPicture = picture("Star");
        // Without a slot picture the star's own picture serves as the background; only when both
        // are missing does the slot become a plain grey square.
        var starSlotPicture = picture("StarSlot") ?? starPicture;
        var hearts = new GameObject?[3];
        for (int i = 0; i < hearts.Length; i++)
        {
            // Hearts are 72 wide with a step of 84, so the centres fall at -330, -246 and -162
            // with 12 between them. Index 0 is the leftmost.
            var heart = UiFactory.CreateImage(canvas, $"Heart{i + 1}", heartPicture is null ? new Color(0.9f, 0.25f, 0.35f) : Color.White, new Vector2(72, 64), new Vector2(-330 + i * 84, -50), heartPicture, top);
            heart.RaycastTarget = false;
            hearts[i] = heart.GameObject;
        }
        // The label is right-aligned up to x = 250 and the count left-aligned from x = 270, so the
        // 20 between them stays the same however many digits the count has.
        UiFactory.CreateText(canvas, "CoinLabel", "コイン", 36, new Vector2(160, 56), new Vector2(170, -50), TextAnchor.MiddleRight, skin.Ink, top);
        var coins = UiFactory.CreateText(canvas, "CoinCount", "0", 48, new Vector2(120, 64), new Vector2(330, -50), TextAnchor.MiddleLeft, skin.Accent, top);

        var clear = UiFactory.CreateText(canvas, "GameClearImage", "STAGE CLEAR", 120, new Vector2(1000, 220), new Vector2(0, 300), TextAnchor.MiddleCenter, skin.Accent);
        clear.RaycastTarget = false;
        clear.GameObject.SetActive(false);

        // Stays active but fully transparent, so a flash only has to change its alpha. Being
        // active and full-screen, it must not be a raycast target or it would take the stage's
        // input.
        var white = UiFactory.CreateImage(canvas, "White", new Color(1f, 1f, 1f, 0f), Vector2.Zero, Vector2.Zero);
        white.RectTransform.Stretch();
        white.RaycastTarget = false;

        // Already has its final alpha of 0.75 and is hidden by being inactive, so activating it is
        // enough to show it.
        var gameOverBack = UiFactory.CreateImage(canvas, "GameOverBackground", new Color(0.05f, 0.02f, 0.08f, 0.75f), Vector2.Zero, Vector2.Zero);
        gameOverBack.RectTransform.Stretch();
        gameOverBack.GameObject.SetActive(false);
        var caption = UiFactory.CreateText(canvas, "GameOver", "GAME OVER", 128, new Vector2(1000, 220), new Vector2(0, 360), TextAnchor.MiddleCenter, new Color(0.95f, 0.3f, 0.35f));
        caption.RaycastTarget = false;
        caption.GameObject.SetActive(false);

        // Hidden twice, by being inactive and by an alpha of 0, so showing it takes both
        // activation and a raised alpha.
        var grey = UiFactory.CreateImage(canvas, "GreyScale", new Color(0.2f, 0.2f, 0.22f, 0f), Vector2.Zero, Vector2.Zero);
        grey.RectTransform.Stretch();
        grey.GameObject.SetActive(false);

        // The panel, parked off the screen.
        var panel = UiFactory.CreatePanel(canvas, "Result", new Vector2(960, 1400), Vector2.Zero);
        // The panel is parked by position and remains active, so its controller is live from the
        // start. The objects inside are placed relative to the panel and travel with it.
        panel.GameObject.LocalPosition = EnemyController.PanelAway;
        var result = panel.GameObject.AddComponent<StageResultController>();
        UiFactory.CreateText(panel.GameObject, "Title", "リザルト", 64, new Vector2(800, 96), new Vector2(0, 580), TextAnchor.MiddleCenter, skin.Ink);
        // The boss line and the hard-mode line share the same place, so showing both at once would
        // print one over the other.
        var boss = UiFactory.CreateText(panel.GameObject, "BossText", "ボス撃破！", 64, new Vector2(800, 120), new Vector2(0, 200), TextAnchor.MiddleCenter, skin.Accent);
        boss.GameObject.SetActive(false);
        var hard = UiFactory.CreateText(panel.GameObject, "HardModeText", "ハードステージ クリア！", 56, new Vector2(800, 120), new Vector2(0, 200), TextAnchor.MiddleCenter, skin.Accent);
        hard.GameObject.SetActive(false);

        var stars = new Image?[3];
        var particles = new GameObject?[3];
        var starGroup = UiFactory.CreateRect(panel.GameObject, "Stars", new Vector2(800, 200), new Vector2(0, 400)).GameObject;
        for (int i = 0; i < stars.Length; i++)
        {
            // Centres fall at -220, 0 and 220; with a width of 160 that leaves 60 between the
            // stars.
            var at = new Vector2(-220 + i * 220, 0);
            UiFactory.CreateImage(starGroup, $"StarBack{i + 1}", starSlotPicture is null ? new Color(0.8f, 0.8f, 0.82f) : Color.White, new Vector2(160, 160), at, starSlotPicture).RaycastTarget = false;
            // Lies exactly over its slot. Both possible tints have an alpha of 0, so with or
            // without the picture the star must be activated and then faded in.
            var star = UiFactory.CreateImage(starGroup, $"Star{i + 1}", starPicture is null ? new Color(1f, 0.82f, 0.2f, 0f) : new Color(1f, 1f, 1f, 0f), new Vector2(160, 160), at, starPicture);
            star.RaycastTarget = false;
            star.GameObject.SetActive(false);
            stars[i] = star;
            var sparkles = UiFactory.CreateRect(starGroup, $"StarParticle{i + 1}", new Vector2(10, 10), at).GameObject;
            var emitter = sparkles.AddComponent<ParticleEmitter>();
            emitter.Sprite = picture("Sparkle");
            // One burst of 16 sparkles in all directions, not repeated. Each sparkle blends from
            // white to a transparent yellow, so it fades instead of vanishing abruptly.
            emitter.Loop = false;
            emitter.Duration = 1f;
            emitter.Bursts.Add(new ParticleBurst { Count = 16 });
            emitter.Spread = 360f;
            emitter.StartSpeed = new FloatRange(160f, 320f);
            emitter.StartLifetime = new FloatRange(0.6f, 1.1f);
            emitter.StartSize = new FloatRange(28f, 56f);
            emitter.StartColor = Color.White;
            emitter.EndColor = new Color(1f, 0.85f, 0.4f, 0f);
            sparkles.AddComponent<ParticleGraphic>();
            // Left inactive so that the burst doesn't go off while the panel is still away; the
            // object is activated through m_Particle.
            sparkles.SetActive(false);
            particles[i] = sparkles;
        }

        // The four rows wait beyond the panel's right edge and slide to their places.
        string[] labels = ["コイン", "スキル", "ダメージ", "タイム"];
        // Rows, labels and values share one index: 0 coins, 1 skills, 2 damage, 3 time. The field
        // assignments further down rely on this order, and RowPlaces must hold at least four
        // entries.
        var rows = new GameObject?[4];
        var values = new Text[4];
        var rowGroup = UiFactory.CreateRect(panel.GameObject, "Rows", new Vector2(960, 1400), Vector2.Zero).GameObject;
        for (int i = 0; i < rows.Length; i++)
        {
            // Only X is shifted, so a row needs a purely horizontal slide to reach its entry in
            // RowPlaces. For a place at X = 0 the row waits at 1200 with its left edge at 850,
            // well past the panel's right edge at 480.
            var row = UiFactory.CreateRect(rowGroup, $"Field{i + 1}", new Vector2(700, 80), new Vector2(StageResultController.RowPlaces[i].X + 1200, StageResultController.RowPlaces[i].Y)).GameObject;
            UiFactory.CreateText(row, "Label", labels[i], 44, new Vector2(320, 80), new Vector2(-160, 0), TextAnchor.MiddleLeft, skin.Ink);
            // The dash shows until the controller writes a result.
            values[i] = UiFactory.CreateText(row, "Value", "-", 44, new Vector2(320, 80), new Vector2(200, 0), TextAnchor.MiddleRight, skin.Ink);
            rows[i] = row;
        }

        var retry = UiFactory.CreateButton(panel.GameObject, "RetryButton", "リトライ", new Vector2(380, 128), new Vector2(-210, -560), 44, style: ButtonStyle.Primary);
        var select = UiFactory.CreateButton(panel.GameObject, "StageSelectButton", "ステージ選択", new Vector2(380, 128), new Vector2(210, -560), 40);

        // The game-over part of the panel: the continue button and its pop-up.
        var gameField = UiFactory.CreateRect(panel.GameObject, "GameField", new Vector2(900, 300), new Vector2(0, -420)).GameObject;
        // Sits in its own group so that the whole game-over part can be switched without touching
        // the retry and stage-select buttons.
        var restoration = UiFactory.CreateButton(gameField, "RestorationButton", "コンティニュー", new Vector2(520, 128), Vector2.Zero, 44, style: ButtonStyle.Primary);
        // A child of the canvas, not of the result panel, so it has to be brought in and sent away
        // separately even though both are parked at the same place.
        var pop = UiFactory.CreatePanel(canvas, "RestorationPop", new Vector2(860, 720), Vector2.Zero).GameObject;
        pop.LocalPosition = EnemyController.PanelAway;
        var question = UiFactory.CreateText(pop, "Question", "コンティニューしますか？\n（無料券がなければ20コイン）", 44, new Vector2(780, 200), new Vector2(0, 180), TextAnchor.MiddleCenter, skin.Ink);
        var number = UiFactory.CreateText(pop, "Number", "無料券：0枚", 44, new Vector2(600, 80), new Vector2(0, 40), TextAnchor.MiddleCenter, skin.Accent);
        var yes = UiFactory.CreateButton(pop, "ReStartButton", "はい", new Vector2(300, 128), new Vector2(-170, -200), 44, style: ButtonStyle.Primary);
        var no = UiFactory.CreateButton(pop, "CancelButton", "いいえ", new Vector2(300, 128), new Vector2(170, -200), 44);
        // The shortage message and the close button form the pop-up's second face. They overlap
        // the question and the yes and no buttons, so the first face has to be hidden before they
        // are shown.
        var shortage = UiFactory.CreateText(pop, "InsufficiencyText", "コインが足りません", 48, new Vector2(780, 160), new Vector2(0, 100), TextAnchor.MiddleCenter, new Color(0.85f, 0.2f, 0.25f));
        shortage.GameObject.SetActive(false);
        var close = UiFactory.CreateButton(pop, "CloseButton", "閉じる", new Vector2(300, 128), new Vector2(0, -200), 44);
        close.GameObject.SetActive(false);

        var numbers = new GameObject?[3];
        for (int i = 0; i < numbers.Length; i++)
        {
            // Index 0 holds the plate for 3 and index 2 the plate for 1, so walking the array
            // forward counts down. All three share one spot, so the previous plate must be hidden
            // before the next appears.
            var plate = UiFactory.CreatePanel(canvas, $"ResultCount{3 - i}", new Vector2(320, 320), new Vector2(0, 80));
            plate.RaycastTarget = false;
            UiFactory.CreateText(plate.GameObject, "Number", (3 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), 200,
                new Vector2(320, 320), Vector2.Zero, TextAnchor.MiddleCenter, skin.Accent).RaycastTarget = false;
            plate.GameObject.SetActive(false);
            numbers[i] = plate.GameObject;
        }

        var foreground = UiFactory.CreateImage(canvas, "Foreground", new Color(1f, 1f, 1f, 0f), Vector2.Zero, Vector2.Zero);
        foreground.RectTransform.Stretch();
        foreground.RaycastTarget = false;
        foreground.GameObject.SetActive(false);
        // Created after everything else here, including the pop-up and the countdown, so that the
        // closing fade can cover them. It starts transparent and only its alpha needs to change.
        var fadeOut = UiFactory.CreateImage(canvas, "SelectFadeOut", new Color(0.08f, 0.07f, 0.1f, 0f), Vector2.Zero, Vector2.Zero);
        fadeOut.RectTransform.Stretch();

        // The controller was added before most of these objects existed, so its fields are filled
        // only now. Code in it that needs them must not run before Build has come this far.
        result.m_AfterStar = stars;
        result.m_Particle = particles;
        result.m_CoinText = values[0];
        result.m_SkillCount = values[1];
        result.m_DamageCount = values[2];
        result.m_ClearTime = values[3];
        result.m_Fields = rows;
        // The groups are registered rather than their contents, so switching off two objects hides
        // all the stars, slots, sparkles and rows.
        result.m_OffObjects.Add(starGroup);
        result.m_OffObjects.Add(rowGroup);
        result.m_BossTextOn = boss.GameObject;
        result.m_HardModeText = hard.GameObject;
        result.m_RestorationButton = restoration;
        result.m_RestorationPop = pop;
        // The four objects of the question face, collected so they can be hidden together when the
        // shortage message takes over.
        result.m_Verification.Add(question.GameObject);
        result.m_Verification.Add(number.GameObject);
        result.m_Verification.Add(yes.GameObject);
        result.m_Verification.Add(no.GameObject);
        result.m_InsufficiencyText = shortage.GameObject;
        result.m_ReStart = yes;
        result.m_Cancel = no;
        result.m_CloseButton = close;
        // The controller gets only the game objects of these two buttons, while Parts hands out
        // the Button components, which is where click listeners can be attached.
        result.m_StageselectButton = select.GameObject;
        result.m_RetryButton = retry.GameObject;
        result.m_NumberTexts = numbers;
        result.m_ResultPop = panel.GameObject;
        result.m_Number = number;
        result.m_GameFieldObj = gameField;
        // Off until a game over needs it. The same object is also returned as OnField, so the
        // controller and the caller can both switch it.
        gameField.SetActive(false);

        // The arguments are positional, and several neighbours have the same type (GameObject or
        // Image), so a swapped pair would still compile. Keep the order equal to the record's.
        return new Parts(hearts, coins, gameOverBack.GameObject, caption.GameObject, clear.GameObject, white, grey, gameField,
            result, retry, select, foreground, fadeOut);
    }
}
