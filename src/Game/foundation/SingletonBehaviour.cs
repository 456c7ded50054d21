using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A component of which one instance is registered at a time. On creation an instance registers itself
/// unless a live one is registered already, in which case it destroys its whole object at once (so the
/// duplicate never starts). Nothing clears the registration: once the registered object is destroyed,
/// for example with its scene, the next one created registers itself. Nothing is kept across scene loads.
/// A derived class that replaces the creation step calls this one first and stops when it is no longer alive.
/// </summary>
/// <typeparam name="T">The derived class itself.</typeparam>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    /// <summary>The registered instance of <typeparamref name="T"/>, or none; may be destroyed since.</summary>
    protected internal static T? m_Instance { get; private set; }

    protected override void OnCreate()
    {
        if (m_Instance is not null && m_Instance.IsAlive)
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        m_Instance = (T)this;
    }
}

/// <summary>A singleton that stands for a service and can be given a start-up routine.</summary>
public abstract class AppService<T> : SingletonBehaviour<T> where T : AppService<T>
{
    /// <summary>The service's set-up as a frame routine; ends at once unless replaced.</summary>
    public virtual IEnumerator InitializeService()
    {
        yield break;
    }
}
