namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A canvas with no canvas above it covers the whole reference canvas (1080 x 1920
/// units, its own transform ignored) and draws over the world; root canvases draw by ascending
/// <see cref="SortingOrder"/>, in hierarchy order among equals, so the one drawn last takes the pointer
/// first. A canvas inside another is an ordinary part of its tree.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Drawing order among root canvases: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }
}

/// <summary>
/// Settings for a UI subtree: its alpha multiplies the drawn alpha of every graphic below it; when
/// <see cref="BlocksRaycasts"/> is false none of them takes the pointer; when <see cref="Interactable"/>
/// is false no control below it responds. Groups nest: alphas multiply, and any group that says no wins.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>The subtree's alpha, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the graphics below take the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether the controls below respond.</summary>
    public bool Interactable { get; set; } = true;
}
