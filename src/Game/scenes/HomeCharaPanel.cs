using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The contents of the home screen's character panel, built under a panel the home scene gives: the
/// sliding background (laid out for its slide of 1141 units), the five heroine tabs with their selection
/// marks, the portrait, the costume carousel with its hidden template cell, the equip, clothes and photo
/// buttons, the effect, the skill picture pop-up and the photo album. The home builder calls
/// <see cref="Build"/> and wires what it returns (the background is the home's <c>m_CharactorChange</c>,
/// so a panel switch also puts it back in place).
/// </summary>
internal static class HomeCharaPanel
{
    /// <summary>What the home builder wires: the screen's component and its sliding background.</summary>
    public sealed record Parts(CharaController Controller, RectTransform Background);

    // The background is the rest view (0..1080) and the slid view (1141..2221) side by side.
    private const float BackgroundWidth = 1080f + CharaController.SlideDistance;

    private static readonly Vector2 s_CellSize = new(480, 500);

    // Below the home screen's title plate and above the wheel.
    private const float TabsY = 600f;

    /// <summary>Where the wheel sits on the panel (its centre, from the panel's centre).</summary>
    internal static readonly Vector2 WheelPosition = new(256, 70);

    public static Parts Build(World world, GameObject panel, SEController? bank, ApiAccesser? accesser)
    {
        var skin = UiSkin.Of(world);
        var chara = world.CreateObject("CharaScreen", panel);
        chara.AddComponent<RectTransform>().Stretch();
        var controller = chara.AddComponent<CharaController>();
        controller.m_SEController = bank;

        var background = UiFactory.CreateImage(chara, "Background", new Color(1f, 0.95f, 0.97f), new Vector2(BackgroundWidth, 1920), Vector2.Zero,
            CharaArt.Picture(world, CharaArt.Background));
        background.RectTransform.Pivot = new Vector2(540f / BackgroundWidth, 0.5f);
        background.GameObject.LocalPosition = Vector3.Zero;
        CharaArt.Whiten(background);
        background.RaycastTarget = false;
        controller.m_Background = background;

        Tabs(world, chara, controller);

        var portrait = UiFactory.CreateImage(chara, "Portrait", Color.White, new Vector2(480, 600), new Vector2(-264, 96),
            CachingAssetBundle.GetAsset<Sprite>("l2_101", "L2_101"));
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        controller.m_Live2DCharas = portrait;

        var effect = UiFactory.CreateImage(chara, "Effect", Color.White, new Vector2(160, 160), new Vector2(-80, 360), CharaArt.Picture(world, CharaArt.Sparkle));
        effect.RaycastTarget = false;
        controller.m_Effect = effect.GameObject;

        controller.m_RollController = Carousel(world, chara, controller, bank, accesser);

        controller.AddButton = UiFactory.CreateButton(chara, "AddButton", "装備する", new Vector2(312, 128), new Vector2(-336, -560), 44, style: ButtonStyle.Primary);
        controller.m_ClothesButton = UiFactory.CreateButton(chara, "ClothesButton", "着せ替え", new Vector2(312, 128), new Vector2(0, -560), 44);
        controller.m_PhotoPopButton = UiFactory.CreateButton(chara, "PhotoButton", "アルバム", new Vector2(312, 128), new Vector2(336, -560), 44);

        SkillPopUp(world, chara, controller, skin);
        controller.m_PhotoPop = Album(world, chara);
        return new Parts(controller, background.RectTransform);
    }

    /// <summary>The tabs in screen order Zurevo, Zozora, Zuzu, Zez, Dazer; the marks behind them in heroine-id order.</summary>
    private static void Tabs(World world, GameObject chara, CharaController controller)
    {
        int[] heroines = [1, 2, 3, 5, 4];
        var marks = new GameObject?[5];
        var tabs = new Button?[5];
        for (int slot = 0; slot < heroines.Length; slot++)
        {
            int h = heroines[slot];
            var position = new Vector2(-392 + slot * 196, TabsY);
            var mark = UiFactory.CreatePanel(chara, $"Mark{h}", new Vector2(200, 152), position);
            mark.Color = CharaArt.Colors[h - 1];
            mark.RaycastTarget = false;
            mark.GameObject.SetActive(false);
            marks[h - 1] = mark.GameObject;
        }
        for (int slot = 0; slot < heroines.Length; slot++)
        {
            int h = heroines[slot];
            var tab = UiFactory.CreateButton(chara, $"Tab{slot}", CharaArt.DisplayNames[h - 1], new Vector2(176, 128), new Vector2(-392 + slot * 196, TabsY), 36);
            var stripe = UiFactory.CreateImage(tab.GameObject, "Stripe", CharaArt.Colors[h - 1], new Vector2(120, 10), new Vector2(0, -44));
            stripe.RaycastTarget = false;
            tabs[slot] = tab;
        }
        controller.m_Icons = marks;
        controller.m_CharaChangeButtons = tabs;
    }

    private static RollController Carousel(World world, GameObject chara, CharaController controller, SEController? bank, ApiAccesser? accesser)
    {
        // The wheel's object takes the drags over its whole area and clips the cells to it.
        var wheel = UiFactory.CreateImage(chara, "Roll", Color.White.WithAlpha(0.35f), new Vector2(520, 900), WheelPosition,
            CharaArt.Picture(world, CharaArt.Wheel));
        wheel.GameObject.AddComponent<RectMask>();
        var roll = wheel.GameObject.AddComponent<RollController>();
        roll.m_Accesser = accesser;
        roll.m_OriginalItem = Cell(world, wheel.GameObject, controller, bank);
        return roll;
    }

    /// <summary>The template cell: inner rectangle with frame, picture, name, badges, marks, OK and info buttons, and the mask on top.</summary>
    private static CharaCell Cell(World world, GameObject wheel, CharaController controller, SEController? bank)
    {
        var skin = UiSkin.Of(world);
        var root = UiFactory.CreateRect(wheel, "Item", s_CellSize, Vector2.Zero);
        var cell = root.GameObject.AddComponent<CharaCell>();
        cell.m_CharaController = controller;
        cell.m_SEController = bank;

        var inner = UiFactory.CreateImage(root.GameObject, "Inner", skin.Paper, s_CellSize, Vector2.Zero, CharaArt.Picture(world, CharaArt.CellFrame));
        CharaArt.Whiten(inner);
        inner.RaycastTarget = false;
        var i = inner.GameObject;
        cell.m_OriginalRect = inner.RectTransform;

        var picture = UiFactory.CreateImage(i, "Picture", Color.White, new Vector2(280, 280), new Vector2(0, 92));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        cell.m_CharaImege = picture;

        var plate = UiFactory.CreatePanel(i, "NamePlate", new Vector2(440, 64), new Vector2(0, -82));
        plate.RaycastTarget = false;
        cell.m_CharactorName = UiFactory.CreateText(plate.GameObject, "Name", string.Empty, 36, new Vector2(420, 60), Vector2.Zero, TextAnchor.MiddleCenter, skin.Ink);

        for (int n = 0; n < 3; n++)
        {
            var badge = UiFactory.CreateImage(i, $"Rare{n}", Color.White, new Vector2(144, 64), new Vector2(-148, 200), CharaArt.Picture(world, CharaArt.Rare(n)));
            badge.RaycastTarget = false;
            badge.GameObject.SetActive(n == 0);
            cell.m_Rares[n] = badge.GameObject;
        }
        var equipped = UiFactory.CreateImage(i, "Equipped", Color.White, new Vector2(160, 64), new Vector2(148, 200), CharaArt.Picture(world, CharaArt.Equipped));
        equipped.RaycastTarget = false;
        equipped.GameObject.SetActive(false);
        cell.m_AddCharaIcon = equipped.GameObject;

        var notGet = UiFactory.CreateImage(i, "NotGet", Color.White, new Vector2(260, 120), new Vector2(0, 92), CharaArt.Picture(world, CharaArt.NotGet));
        notGet.RaycastTarget = false;
        notGet.GameObject.SetActive(false);
        cell.m_NotGet = notGet.GameObject;

        var ok = UiFactory.CreateButton(i, "OkButton", "OK", new Vector2(240, 120), new Vector2(-72, -180), 44, style: ButtonStyle.Primary);
        // Not pressable until a drag has told the wheel that the centre costume is owned.
        ok.Interactable = false;
        cell.m_OkButton = ok;
        var info = UiFactory.CreateButton(i, "InfoButton", string.Empty, new Vector2(120, 120), new Vector2(152, -180));
        var infoIcon = UiFactory.CreateImage(info.GameObject, "Icon", skin.Ink, new Vector2(72, 72), Vector2.Zero, CharaArt.Picture(world, CharaArt.Info));
        CharaArt.Whiten(infoIcon);
        infoIcon.RaycastTarget = false;
        cell.m_InfoButton = info;

        // Over cells away from the centre: dims them and keeps their buttons from being pressed.
        var mask = UiFactory.CreateImage(i, "Mask", Color.White, s_CellSize, Vector2.Zero, CharaArt.Picture(world, CharaArt.CellMask));
        if (mask.Sprite is null)
        {
            mask.Color = skin.Paper.WithAlpha(0.55f);
        }
        mask.GameObject.SetActive(false);
        cell.m_Mask = mask.GameObject;
        return cell;
    }

    private static void SkillPopUp(World world, GameObject chara, CharaController controller, UiSkin skin)
    {
        var popUp = UiFactory.CreateDimmer(chara, "SkillPopUp");
        var panel = UiFactory.CreatePanel(popUp.GameObject, "Panel", new Vector2(840, 1040), new Vector2(0, 40));
        UiFactory.CreateText(panel.GameObject, "Caption", "スキル", 56, new Vector2(760, 96), new Vector2(0, 424), TextAnchor.MiddleCenter, skin.Ink);
        var image = UiFactory.CreateImage(panel.GameObject, "SkillImage", Color.White, new Vector2(640, 640), new Vector2(0, 40));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        controller.m_SkillImage = image;
        controller.m_CloseButton = UiFactory.CreateButton(panel.GameObject, "CloseButton", "閉じる", new Vector2(320, 128), new Vector2(0, -400), 44);
        popUp.GameObject.SetActive(false);
        controller.m_PopUp = popUp.GameObject;
    }

    /// <summary>The album: its backdrop, the five photos (each inside its own button) at their thumbnail places, and the out and back buttons.</summary>
    private static GameObject Album(World world, GameObject chara)
    {
        var album = UiFactory.CreateImage(chara, "PhotoPopup", new Color(0.98f, 0.95f, 0.9f), Vector2.Zero, Vector2.Zero, CharaArt.Picture(world, CharaArt.AlbumBack));
        album.RectTransform.Stretch();
        CharaArt.Whiten(album);
        var photos = album.GameObject.AddComponent<PhotoPopupController>();
        var locked = CharaArt.Picture(world, CharaArt.PhotoLocked);
        var buttons = new Button[5];
        var rects = new RectTransform[5];
        for (int n = 0; n < 5; n++)
        {
            // The button's object holds the photo, so hiding the other buttons leaves only the enlarged photo.
            var holder = UiFactory.CreateStretched(album.GameObject, $"{CharaArt.Heroines[n]}Button");
            buttons[n] = holder.GameObject.AddComponent<Button>();
            var photo = UiFactory.CreateImage(holder.GameObject, CharaArt.Heroines[n], locked is null ? Color.FromBytes(0xD8, 0xD0, 0xC4) : Color.White,
                PhotoPopupController.ThumbnailSize, PhotoPopupController.ThumbnailPositions[n], locked);
            photo.PreserveAspect = true;
            rects[n] = photo.RectTransform;
        }
        (photos.m_ZurevoButton, photos.m_ZozoraButton, photos.m_ZuzuButton, photos.m_DazerButton, photos.m_ZodButton) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        (photos.m_Zurevo, photos.m_Zozora, photos.m_Zuzu, photos.m_Dazer, photos.m_Zod) = (rects[0], rects[1], rects[2], rects[3], rects[4]);
        photos.m_OutButton = UiFactory.CreateButton(album.GameObject, "OutButton", "もどる", new Vector2(312, 120), new Vector2(-200, -680), 44);
        photos.m_Backbutton = UiFactory.CreateButton(album.GameObject, "BackButton", "閉じる", new Vector2(312, 120), new Vector2(200, -680), 44);
        album.GameObject.SetActive(false);
        return album.GameObject;
    }
}
