using Engine;

namespace Game;

/// <summary>
/// A base for views: a replaceable <see cref="Title"/> and the view's own UI rectangle, looked up on its
/// object once and cached. The rectangle is asked for by its component type.
/// </summary>
public abstract class ViewController : Component
{
    private Component? m_CachedRect;

    /// <summary>The view's title: empty here, and writes are ignored, unless a view replaces it.</summary>
    public virtual string Title
    {
        get => string.Empty;
        set { }
    }

    /// <summary>The view's own rectangle component of type <typeparamref name="TRect"/> on its object,
    /// looked up on first use and then kept; null while the object has none.</summary>
    protected TRect? GetRect<TRect>() where TRect : Component
    {
        if (m_CachedRect is TRect cached)
        {
            return cached;
        }
        var found = GetComponent<TRect>();
        if (found is not null)
        {
            m_CachedRect = found;
        }
        return found;
    }
}
