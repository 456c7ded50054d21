using Engine;
using Engine.Graphics;

namespace Game;

/// <summary>Sits on the model view's camera object and calls <see cref="PostRender"/> after each render of that camera.</summary>
public sealed class Live2DCamera : Component
{
    private Camera? m_Camera;

    /// <summary>What runs after each render of the camera (none by default).</summary>
    public Action? PostRender { get; set; }

    protected override void OnActivate()
    {
        m_Camera = GetComponent<Camera>();
        if (m_Camera is not null)
        {
            m_Camera.Rendered += OnRendered;
        }
    }

    protected override void OnDeactivate()
    {
        if (m_Camera is not null)
        {
            m_Camera.Rendered -= OnRendered;
            m_Camera = null;
        }
    }

    private void OnRendered(CameraRenderContext context) => PostRender?.Invoke();
}
