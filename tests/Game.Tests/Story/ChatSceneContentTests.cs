using Engine.Audio;
using Engine.Resources;
using Engine.UI;
using Game.Tests.Content;
using VARNO;

namespace Game.Tests.Story;

/// <summary>The chat scene over the content the builder makes from the real catalogue.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class ChatSceneContentTests(BuiltContent content)
{
    [Fact]
    public void The_scene_takes_its_pictures_panel_button_and_cues_from_the_packaged_resources()
    {
        var ui = new UiTestWorld(1080, 1920);
        ui.World.SetService(new PackagedResources(ui.World, Path.Combine(content.Folder, "Resources")));
        SceneCatalog.RegisterAll(ui.World);
        ui.World.Scenes.LoadImmediately(ChatScene.Name);
        ui.Frames.Step();
        var chat = ui.World.FindAll<ADVController>().Single();

        // Each picture at its own pixel size, so the layout's sizes are the pictures'.
        foreach (var image in new[] { chat.m_ZurevoImage!, chat.m_ZozoraImage!, chat.m_ZuzuImage! })
        {
            Assert.NotNull(image.Sprite);
            Assert.Equal((ChatScene.PictureSize.X, ChatScene.PictureSize.Y), (image.Sprite!.Region.Width, image.Sprite.Region.Height));
        }
        Assert.NotSame(chat.m_ZurevoImage!.Sprite, chat.m_ZozoraImage!.Sprite);
        var panel = chat.m_ChatControll!.GetComponent<Image>()!;
        Assert.Same(ui.World.GetService<PackagedResources>()!.Load<Engine.Graphics.Sprite>(ChatScene.PanelPicture), panel.Sprite);
        Assert.NotNull(panel.Slices);
        var talk = chat.m_TarkButton!;
        var face = talk.GetComponent<Image>()!;
        Assert.NotNull(face.Sprite);
        Assert.Null(face.Slices);
        Assert.Equal((ChatScene.TalkButtonSize.X, ChatScene.TalkButtonSize.Y), (face.Sprite!.Region.Width, face.Sprite.Region.Height));
        Assert.NotNull(talk.SpriteState.Pressed);

        // The cues: footsteps running up to the room, the school chime, the sliding door.
        var lengths = chat.m_Sounds.Select(s => s!.GetComponent<AudioSource>()!.Clip!.Length).ToArray();
        Assert.InRange(lengths[0], 2, 3);
        Assert.InRange(lengths[1], 3, 4);
        Assert.InRange(lengths[2], 0.8, 1.2);
        Assert.All(chat.m_Sounds, s => Assert.True(s!.GetComponent<AudioSource>()!.PlayOnActivate));
    }
}
