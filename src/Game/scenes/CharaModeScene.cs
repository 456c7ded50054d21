/*
 * Builds the heroine-pick screen once, entirely in code, and hands its parts to a
 * CharaModeController by filling that component's fields and arrays. Build lays the canvas out
 * from back to front: background, title, pick buttons, mirror set, confirmation pop-up and lastly
 * the curtain. Buttons and pop-up pictures are stored by pick − 1, while colours, names and
 * artwork are looked up by heroine id, so PickHeroines has to translate between the two. Parts
 * needed only later start inactive, transparent or parked away from the centre. Whatever happens
 * after a press is left to the controller.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// A development scene "CharaMode" holding the pre-stage heroine pick: five heroine buttons, the
/// confirmation pop-up (its panel resting off the top right at (1265, 1115) when hidden) over its blocker,
/// the five pictures and voice objects, and the mirror set (mirror, light, effect, stage backdrop, the
/// figures of picks 1 to 3) with the curtain that covers the screen before "Stage" loads.
/// </summary>
internal static class CharaModeScene
{
    public const string Name = "CharaMode";

    /// <summary>The heroine id of each pick − 1: picks 4 and 5 are Zez and Dazer.</summary>
    internal static readonly int[] PickHeroines = [1, 2, 3, 5, 4];

    /// <summary>The heroine id whose line each voice object carries (the pick table shows voice 3 for pick 1, and so on).</summary>
    internal static readonly int[] VoiceHeroines = [3, 2, 4, 1, 5];

    /// <summary>
    /// The controller is added before the parts exist and receives them one by one, so its fields
    /// are complete only when this method returns. Its arrays are filled by index and must already
    /// have room for five picks, five voices and three figures.
    /// </summary>
    public static void Build(World world, Scene scene)
    {
        var skin = UiSkin.Of(world);
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var bank = SceneArt.SoundBank(world, canvas);
        Ground(world, canvas, "Back", CharaArt.PickBack, new Color(0.96f, 0.93f, 1f));
        var title = UiFactory.CreatePanel(canvas, "Title", new Vector2(984, 144), new Vector2(0, 808));
        title.RaycastTarget = false;
        UiFactory.CreateText(title.GameObject, "Label", "いっしょに行くヒロインは？", 56, new Vector2(900, 120), Vector2.Zero, TextAnchor.MiddleCenter, skin.Ink);

        var controller = canvas.AddComponent<CharaModeController>();
        controller.m_SEcontroller = bank;
        for (int pick = 1; pick <= 5; pick++)
        {
            // Pick 4 gives heroine id 5, so index 4 supplies the name Zez and her colour; pick 5
            // gives id 4, Dazer.
            int h = PickHeroines[pick - 1];
            // Two rows: picks 1 to 3 stand at x = -320, 0 and 320 on y = 300, picks 4 and 5 at x =
            // -160 and 160 on y = -260, centred under the gaps.
            var position = pick <= 3 ? new Vector2(-320 + (pick - 1) * 320, 300) : new Vector2(-160 + (pick - 4) * 320, -260);
            var button = UiFactory.CreateButton(canvas, $"Chara{pick}", string.Empty, new Vector2(296, 480), position);
            var picture = UiFactory.CreateImage(button.GameObject, "Picture", CharaArt.Colors[h - 1], new Vector2(256, 320), new Vector2(0, 50),
                CharaArt.Picture(world, CharaArt.PickPicture(h)));
            CharaArt.Whiten(picture);
            picture.PreserveAspect = true;
            // The picture and the name lie over the button, so neither takes raycasts; otherwise
            // they would catch presses meant for it.
            picture.RaycastTarget = false;
            UiFactory.CreateText(button.GameObject, "Name", CharaArt.DisplayNames[h - 1], 40, new Vector2(260, 72), new Vector2(0, -176), TextAnchor.MiddleCenter, skin.Ink)
                .RaycastTarget = false;
            controller.m_CharaButton[pick - 1] = button;
        }

        // The mirror set: hidden or off screen until the decision.
        var stage = Ground(world, canvas, "Stage", CharaArt.PickStage, new Color(0.3f, 0.24f, 0.4f));
        stage.GameObject.SetActive(false);
        controller.m_StageObject = stage.GameObject;
        var mirror = UiFactory.CreateImage(canvas, "Mirror", new Color(0.85f, 0.9f, 1f), new Vector2(760, 1200), Vector2.Zero, CharaArt.Picture(world, CharaArt.Mirror));
        CharaArt.Whiten(mirror);
        mirror.RaycastTarget = false;
        // Parks the mirror above the middle; the holder and its figures are its descendants and
        // move with it.
        mirror.GameObject.LocalPosition = new Vector3(0, 1600, 0);
        controller.m_MirrorEffectObject = mirror;
        var holder = UiFactory.CreateRect(mirror.GameObject, "MirrorCharactor", new Vector2(600, 900), new Vector2(0, -40));
        controller.m_MirrorCharactor = holder.GameObject;
        // Here h is a heroine id, yet it matches the pick number because the first three entries
        // of PickHeroines are 1, 2 and 3. Changing those entries would break that match.
        for (int h = 1; h <= 3; h++)
        {
            controller.m_MirrorChara[h - 1] = Figure(world, holder.GameObject, $"MirrorChara{h}", CharaArt.MirrorFigure(h, stepsOut: false), h);
            controller.m_DefoCharactors[h - 1] = Figure(world, holder.GameObject, $"DefoChara{h}", CharaArt.MirrorFigure(h, stepsOut: true), h);
        }
        // Not passed through Whiten, which would replace the 0.8 alpha with plain white when the
        // picture is present.
        var light = UiFactory.CreateImage(canvas, "MirrorLight", Color.White.WithAlpha(0.8f), new Vector2(480, 480), new Vector2(-679, 826),
            CharaArt.Picture(world, CharaArt.MirrorLight));
        light.RaycastTarget = false;
        controller.m_MirrorLight = light;
        var effect = UiFactory.CreateImage(canvas, "MirrorEffect", Color.White, new Vector2(900, 1300), Vector2.Zero, CharaArt.Picture(world, CharaArt.MirrorEffect));
        effect.RaycastTarget = false;
        effect.GameObject.SetActive(false);
        controller.m_MirrorEffect = effect.GameObject;

        PopUp(world, canvas, controller, skin);

        // Created last so that it lies over everything else, the pop-up included. It starts clear
        // as well as inactive, leaving its alpha to be raised from zero.
        var curtain = UiFactory.CreateImage(canvas, "Sceneground", skin.Ink.WithAlpha(0f), Vector2.Zero, Vector2.Zero);
        curtain.RectTransform.Stretch();
        curtain.GameObject.SetActive(false);
        controller.m_Sceneground = curtain;
    }

    /// <summary>
    /// The pop-up root and its panel stay active: the panel is out of view only through its
    /// position, while the blocker is switched off. Moving the panel in without activating the
    /// blocker would leave the pick buttons uncovered.
    /// </summary>
    private static void PopUp(World world, GameObject canvas, CharaModeController controller, UiSkin skin)
    {
        var pop = UiFactory.CreateStretched(canvas, "PopObject").GameObject;
        controller.m_PopObject = pop;
        var blocker = UiFactory.CreateDimmer(pop, "Foreground");
        blocker.GameObject.SetActive(false);
        controller.m_Foreground = blocker;

        var panel = UiFactory.CreatePanel(pop, "SelectPop", new Vector2(880, 1120), Vector2.Zero);
        panel.GameObject.LocalPosition = CharaModeController.PopUpRest;
        controller.m_SelectPop = panel;
        UiFactory.CreateText(panel.GameObject, "Caption", "このヒロインでいい？", 44, new Vector2(800, 88), new Vector2(0, 460), TextAnchor.MiddleCenter, skin.Ink);
        for (int pick = 1; pick <= 5; pick++)
        {
            int h = PickHeroines[pick - 1];
            var picture = UiFactory.CreateImage(panel.GameObject, $"CharaImage{pick}", CharaArt.Colors[h - 1], new Vector2(560, 700), new Vector2(0, 50),
                CharaArt.Picture(world, CharaArt.PickPicture(h)));
            CharaArt.Whiten(picture);
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            // The five pictures share one spot on the panel, so only the chosen pick's picture
            // should be active at a time.
            picture.GameObject.SetActive(false);
            controller.m_CharaImages[pick - 1] = picture;
        }
        // Voices follow their own order, not the pick order: v = 0 carries heroine 3, and heroine
        // 1's line sits at v = 3. Indexing m_Voices by pick − 1 would play the wrong heroine.
        for (int v = 0; v < 5; v++)
        {
            var voice = world.CreateObject($"Voice{v}", panel.GameObject);
            var source = voice.AddComponent<AudioSource>();
            source.Clip = CharaArt.Sound(world, CharaArt.PickVoice(VoiceHeroines[v]));
            source.PlayOnActivate = true;
            // Switched off once set up, because PlayOnActivate ties the line to the object being
            // activated; to replay it, the object must be deactivated first.
            voice.SetActive(false);
            controller.m_Voices[v] = voice;
        }
        controller.m_NonButton = UiFactory.CreateButton(panel.GameObject, "NonButton", "やめる", new Vector2(320, 128), new Vector2(-192, -440), 44);
        controller.m_DecisionButton = UiFactory.CreateButton(panel.GameObject, "DecisionButton", "けってい", new Vector2(320, 128), new Vector2(192, -440), 44,
            style: ButtonStyle.Primary);
    }

    /// <summary>
    /// Creates one inactive figure at the holder's centre, so the mirror and stepped-out versions
    /// overlap exactly and can be swapped by toggling them. Without its picture, it remains a block
    /// in the heroine's colour.
    /// </summary>
    private static GameObject Figure(World world, GameObject holder, string name, string path, int heroine)
    {
        var figure = UiFactory.CreateImage(holder, name, CharaArt.Colors[heroine - 1], new Vector2(560, 840), Vector2.Zero, CharaArt.Picture(world, path));
        CharaArt.Whiten(figure);
        figure.PreserveAspect = true;
        figure.RaycastTarget = false;
        figure.GameObject.SetActive(false);
        return figure.GameObject;
    }

    /// <summary>
    /// Makes a full-screen backdrop that lets presses through. The zero size is only a placeholder
    /// until Stretch fits it to the canvas, and the plain colour shows only if the picture is
    /// missing.
    /// </summary>
    private static Image Ground(World world, GameObject canvas, string name, string path, Color plain)
    {
        var ground = UiFactory.CreateImage(canvas, name, plain, Vector2.Zero, Vector2.Zero, CharaArt.Picture(world, path));
        ground.RectTransform.Stretch();
        CharaArt.Whiten(ground);
        ground.RaycastTarget = false;
        return ground;
    }
}
