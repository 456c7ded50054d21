using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// The developer scene "ApiTest": the <see cref="DummyDriver"/> and a button bound to its
/// <see cref="DummyDriver.OnClick"/>, which sends the costume-exchange sample to the game server and
/// writes the reply to the debug log.
/// </summary>
internal static class ApiTestScene
{
    public const string Name = "ApiTest";

    public static void Build(World world, Scene scene)
    {
        var driver = world.CreateObject("DummyDriver").AddComponent<DummyDriver>();
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        UiFactory.CreateText(canvas, "Caption", "API テスト\n（結果はデバッグログに出ます）", 48, new Vector2(960, 200), new Vector2(0, 300),
            TextAnchor.MiddleCenter);
        var button = UiFactory.CreateButton(canvas, "ExchangeCostume", "exchangecostume", new Vector2(640, 140), Vector2.Zero, 48);
        button.OnClick.AddListener(driver.OnClick);
    }
}
