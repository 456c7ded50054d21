using Engine;
using Engine.Scenes;

namespace Game;

/// <summary>
/// The developer scene "ApiTest": one object carrying the <see cref="DummyDriver"/>, whose
/// <see cref="DummyDriver.OnClick"/> sends the costume-exchange sample to the game server.
/// </summary>
internal static class ApiTestScene
{
    public const string Name = "ApiTest";

    public static void Build(World world, Scene scene)
    {
        var driver = world.CreateObject("DummyDriver");
        driver.AddComponent<DummyDriver>();
    }
}
