using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>The scene "DevelopmentStart": a quiet dark screen with one line of text while <see cref="DevelopmentStart"/> works.</summary>
internal static class DevelopmentStartScene
{
    public static void Build(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var back = UiFactory.CreateImage(canvas, "Background", new Color(0.08f, 0.07f, 0.1f), Vector2.Zero, Vector2.Zero);
        back.RectTransform.Stretch();
        UiFactory.CreateText(canvas, "Caption", "準備中…", 48, new Vector2(900, 100), Vector2.Zero, TextAnchor.MiddleCenter,
            new Color(0.85f, 0.82f, 0.9f));
        canvas.AddComponent<DevelopmentStart>();
    }
}
