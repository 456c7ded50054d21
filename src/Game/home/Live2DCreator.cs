#pragma warning disable IDE1006 // m_mtn and m_Textur keep the names the scenes wire them by

using Engine;
using Engine.Bundles;
using Engine.Graphics;

namespace Game;

/// <summary>
/// A test component: holds a model file, a motion file, textures and a model view, and on its first frame
/// only initialises the view (what the view then shows is up to whoever else drives it).
/// </summary>
public sealed class Live2DCreator : Component
{
    internal BytesAsset? m_Moc;
    internal BytesAsset? m_mtn;
    internal Texture[] m_Textur = [];
    internal Live2DViewer? m_Viewer;

    protected override void OnStart() => m_Viewer?.Initialize();
}
