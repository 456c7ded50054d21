/*
 * Builds a canvas with a full-size white backing and two logo images, then passes both images to a
 * LogoController on an object of its own.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>The first scene of the program: the maker's logo, then the partner's, on white.</summary>
internal static class LogoScene
{
    public const string Name = "Logo";

    public static void Build(World world, Scene scene)
    {
        // Made before the logos, since later siblings draw on top and this opaque white would
        // otherwise cover them.
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var back = UiFactory.CreateStretched(canvas, "Back").GameObject.AddComponent<Image>();
        back.Color = Color.White;

        // Both logos share one centre and size and start at alpha 0, so only white shows until
        // their alpha is raised.
        var maker = UiFactory.CreateImage(canvas, "MakerLogo", Color.White.WithAlpha(0f), new Vector2(720, 360), Vector2.Zero,
            StartupArt.Picture(world, StartupArt.MakerLogo));
        var partner = UiFactory.CreateImage(canvas, "PartnerLogo", Color.White.WithAlpha(0f), new Vector2(720, 360), Vector2.Zero,
            StartupArt.Picture(world, StartupArt.PartnerLogo));

        var controller = world.CreateObject("LogoController").AddComponent<LogoController>();
        controller.m_VarnoLogo = maker;
        controller.m_PartnerLogo = partner;
    }
}
