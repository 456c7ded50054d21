using Engine;
using Engine.Scenes;

namespace Game;

/// <summary>
/// A minimal first scene that stands until the logo scene exists: it only proves that the program
/// starts, steps frames and loads a scene.
/// </summary>
internal static class BootScene
{
    public const string Name = "Boot";

    public static void Build(World world, Scene scene)
    {
        world.CreateObject("Boot");
    }
}
