namespace Engine.Graphics;

/// <summary>
/// Base of the UI graphics (images, raw images, texts): a component drawn on the UI canvas with one
/// whole colour. Fades through the tween facade act on an object's UI graphic first.
/// </summary>
public abstract class Graphic : Component, IColored
{
    /// <summary>The graphic's colour; its alpha is the graphic's opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes pointer hits (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
