/*
 * Drives the home screen's photo album the way a player does and reads back what it shows. Open
 * seeds the save, lays out the panel, taps the photo button and steps a frame; the tests then tap
 * the album's own buttons and check sprites, sizes and active flags. Pictures turns the photos
 * into a row of sprite names in heroine order, so a whole unlock state compares as one list.
 * Exchange values in the save are read at each showing, while the photo flags count only if they
 * were there at the start.
 */
using System.Numerics;

namespace Game.Tests.Home;

/// <summary>The photo album: unlocking by exchange and by draw, enlarging and the two ways back.</summary>
public sealed class PhotoAlbumTests
{
    /// <summary>Each photo's picture, "-" where the scene's (none here) still shows.</summary>
    private static string[] Pictures(PhotoPopupController album) =>
        [.. new[] { album.m_Zurevo, album.m_Zozora, album.m_Zuzu, album.m_Dazer, album.m_Zod }.Select(r => r!.GameObject.GetComponent<Engine.UI.Image>()!.Sprite?.Name ?? "-")];

    /// <summary>
    /// The save is filled before the panel loads, because a photo flag written later is not picked
    /// up by the next showing. Exchange values could also be written between showings.
    /// </summary>
    private static CharaWorld Open(Action<Engine.Storage.ISaveStore> save)
    {
        var w = new CharaWorld(save).LoadPanelLaidOut();
        CharaWorld.Click(w.Screen.m_PhotoPopButton);
        w.Frames.Step();
        return w;
    }

    private const string Locked = "PhotoLocked";

    [Theory]
    [InlineData("EXIDZUREVO", 109, 0)]
    [InlineData("EXIDZOZORA", 209, 1)]
    [InlineData("EXIDREI", 509, 4)]
    [InlineData("ZUREVOPHOTO", 1, 0)]
    [InlineData("KANAUPHOTO", 1, 3)]
    public void One_kimono_unlocks_that_heroine_s_photo_only(string key, int value, int heroine)
    {
        using var w = Open(s => s.SetInt(key, value));
        // Builds the full row, so a second photo unlocked by mistake fails too. Heroine 1 gives
        // "-", "ZozoraPhoto", "-", "-", "-".
        var expected = PhotoPopupController.Photos.Select((p, i) => i == heroine ? p.Asset : "-");
        Assert.Equal(expected, Pictures(w.Album));
    }

    [Fact]
    public void Two_exchanged_kimonos_both_unlock()
    {
        using var w = Open(s =>
        {
            s.SetInt("EXIDZUREVO", 109);
            s.SetInt("EXIDZOZORA", 209);
            s.SetInt("EXIDAIRU", 301); // not her kimono
            s.SetInt("AIRUPHOTO", 2); // a flag other than 1
        });
        Assert.Equal(["ZurevoPhoto", "ZozoraPhoto", "-", "-", "-"], Pictures(w.Album));
        // The way out of the enlarged view stays hidden until a photo has been enlarged.
        Assert.False(w.Album.m_OutButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_later_showing_reads_the_exchanges_again_but_not_the_flags()
    {
        using var w = Open(_ => { });
        CharaWorld.Click(w.Album.m_Backbutton);
        Assert.False(w.Album.GameObject.ActiveSelf);
        // Both keys are written while the album is closed. 309 puts Zuzu's photo up at the next
        // showing, while REIPHOTO leaves the last photo's id at 0.
        w.Save.SetInt("EXIDAIRU", 309);
        w.Save.SetInt("REIPHOTO", 1);
        CharaWorld.Click(w.Screen.m_PhotoPopButton);
        w.Frames.Step();
        Assert.Equal(["-", "-", "ZuzuPhoto", "-", "-"], Pictures(w.Album));
        Assert.Equal(0, w.Album.m_ZodPhotoId);
    }

    [Fact]
    public void Enlarge_out_and_back_keeping_the_enlarged_view()
    {
        using var w = Open(s => s.SetInt("ZOZORAPHOTO", 1));
        var album = w.Album;
        // Same order as the expected flags below: with Zozora enlarged only index 1 stays active,
        // so no other photo can be tapped behind her.
        Engine.UI.Button[] buttons = [album.m_ZurevoButton!, album.m_ZozoraButton!, album.m_ZuzuButton!, album.m_DazerButton!, album.m_ZodButton!];

        CharaWorld.Click(album.m_ZozoraButton);
        Assert.Equal([false, true, false, false, false], buttons.Select(b => b.GameObject.ActiveSelf));
        Assert.True(album.m_OutButton!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1080, 1920), album.m_Zozora!.SizeDelta);
        Assert.Equal(Vector3.Zero, album.m_Zozora.GameObject.LocalPosition);
        CharaWorld.Click(album.m_ZozoraButton); // tapping the enlarged photo keeps it
        Assert.Equal(new Vector2(1080, 1920), album.m_Zozora.SizeDelta);

        // Closed while enlarged: the next showing is still enlarged.
        CharaWorld.Click(album.m_Backbutton);
        CharaWorld.Click(w.Screen.m_PhotoPopButton);
        w.Frames.Step();
        Assert.Equal(new Vector2(1080, 1920), album.m_Zozora.SizeDelta);
        Assert.True(album.m_OutButton.GameObject.ActiveSelf);

        CharaWorld.Click(album.m_OutButton);
        Assert.All(buttons, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.False(album.m_OutButton.GameObject.ActiveSelf);
        Engine.UI.RectTransform[] photos = [album.m_Zurevo!, album.m_Zozora, album.m_Zuzu!, album.m_Dazer!, album.m_Zod!];
        // The resting positions are two-dimensional, so Z is dropped from each local position
        // before comparing.
        Assert.Equal(PhotoPopupController.ThumbnailPositions, photos.Select(p => new Vector2(p.GameObject.LocalPosition.X, p.GameObject.LocalPosition.Y)));
        Assert.All(photos, p => Assert.Equal(new Vector2(275, 463), p.SizeDelta));
    }

    [Fact]
    public void A_locked_photo_enlarges_showing_the_scene_s_picture()
    {
        // Open is not used here: the placeholder sprites have to be in place before the album is
        // shown for the first time.
        using var w = new CharaWorld().LoadPanelLaidOut();
        // One white pixel is enough, since the test recognises the sprite by its name and not by
        // its look.
        var locked = new Engine.Graphics.Sprite(Engine.Graphics.Texture.FromPixels(1, 1, [255, 255, 255, 255]), new Engine.Graphics.Rect(0, 0, 1, 1), new Vector2(0.5f), name: Locked);
        foreach (var photo in new[] { w.Album.m_Zurevo, w.Album.m_Zozora, w.Album.m_Zuzu, w.Album.m_Dazer, w.Album.m_Zod })
        {
            photo!.GameObject.GetComponent<Engine.UI.Image>()!.Sprite = locked;
        }
        CharaWorld.Click(w.Screen.m_PhotoPopButton);
        w.Frames.Step();
        CharaWorld.Click(w.Album.m_DazerButton);
        Assert.Equal(new Vector2(1080, 1920), w.Album.m_Dazer!.SizeDelta);
        // Enlarging changes the size but leaves the sprite alone, so a locked photo does not
        // reveal the real picture.
        Assert.Equal(Locked, w.Album.m_DazerImage!.Sprite!.Name);
        w.Frames.Step();
        Assert.Equal([2], w.Sounds); // the screen's photo button; the album plays none
    }
}
