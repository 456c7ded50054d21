// The view's one process-wide flag keeps the m_ name the screens and the event game know it by.
#pragma warning disable IDE1006

using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Models2D;
using Engine.UI;

namespace Game;

/// <summary>
/// The model view: shows one heroine as an animated layered model inside the UI. It builds a root object
/// "Live2D" holding an off-screen orthographic camera "Live2DCamera" that draws into a square render
/// texture, shown by the raw image on the view's own object, and a player "Live2DPlayer" that owns the
/// runtime's model and motion queue and draws them after each render of that camera.
/// <para>
/// Users call <see cref="Initialize"/> once, then <see cref="Load"/>, any number of <see cref="PlayMotion"/>
/// calls, and <see cref="Unload"/> when they are destroyed; <see cref="Load"/> may come again at any time
/// to replace the model. The view checks nothing it is given: the model, motions and texture come from the
/// scene or the downloaded bundles, and the runtime reads unreadable data as empty.
/// </para>
/// <para>
/// The camera keeps its default clear colour (transparent), so the raw image shows the model over whatever
/// lies behind it, and it sees no scene sprites: the model is the only thing drawn into the texture.
/// </para>
/// </summary>
public sealed class Live2DViewer : Component
{
    /// <summary>The name of the view's root object.</summary>
    public const string RootName = "Live2D";

    /// <summary>The name of the view's camera object.</summary>
    public const string CameraName = "Live2DCamera";

    /// <summary>The name of the view's player object.</summary>
    public const string PlayerName = "Live2DPlayer";

    /// <summary>Becomes true once the model runtime has been initialised in this process; never reset.</summary>
    internal static bool m_DidLive2DInitialized;

    internal Live2DCamera? m_Live2DCamera;
    internal Live2DPlayer? m_Player;
    internal Camera? m_Camera;
    internal RawImage? m_Live2DRawImege;
    internal Vector3 m_ModelPosition;
    internal GameObject? m_Live2DParent;
    internal float m_Live2DCameraSize = 1f;
    internal int m_RenderTextureSize = 1024;
    internal RenderTextureFormat m_RencerTextuerFormat = RenderTextureFormat.ARGB32;

    /// <summary>The raw image that shows the render texture.</summary>
    public RawImage? Live2DRawImage => m_Live2DRawImege;

    /// <summary>The texture the camera draws into.</summary>
    public RenderTexture? RenderingTarget { get; set; }

    /// <summary>Builds the root object, the camera with its render texture, and the player.</summary>
    public void Initialize()
    {
        Log.Log("Live2D!!" + (m_Live2DParent?.Name ?? string.Empty));
        m_Live2DParent = World.CreateObject(RootName);
        if (!m_DidLive2DInitialized)
        {
            ModelRuntime.Of(World).Initialize();
            m_DidLive2DInitialized = true;
        }
        CreateCamera(m_RenderTextureSize, m_RencerTextuerFormat);
        CreatePlayer();
    }

    /// <summary>Loads a model with <paramref name="textures"/> as its texture 0 and records the idle motion; a model already loaded is released first.</summary>
    public void Load(byte[]? mocData, Texture? textures, byte[]? idleMtnData)
    {
        if (m_Player is null)
        {
            return;
        }
        m_Player.LoadModel(mocData, textures);
        m_Player.m_IdleMotionData = idleMtnData;
    }

    /// <summary>Starts <paramref name="mtnData"/> once (not looping) and records <paramref name="idleMtaData"/> as the idle that follows it.</summary>
    public void PlayMotion(byte[]? mtnData, byte[]? idleMtaData)
    {
        if (m_Player is null)
        {
            return;
        }
        m_Player.LoadMotion(mtnData, false);
        m_Player.m_IdleMotionData = idleMtaData;
    }

    /// <summary>Releases the model and stops and drops all motions; the camera, texture and objects stay.</summary>
    public void Unload() => m_Player?.UnLoad();

    /// <summary>Makes the camera object, its render texture, and hooks <see cref="Refresh"/> after each of its renders.</summary>
    internal void CreateCamera(int textureSize, RenderTextureFormat textureFormat)
    {
        if (m_Camera is not null)
        {
            return;
        }
        var cameraObject = World.CreateObject(CameraName);
        m_Camera = cameraObject.AddComponent<Camera>();
        m_Live2DCamera = cameraObject.AddComponent<Live2DCamera>();
        m_Live2DCamera.PostRender += Refresh;
        cameraObject.Position = new Vector3(0f, 0f, -10f);
        m_Camera.OrthographicSize = m_Live2DCameraSize;
        m_Camera.ClearMode = CameraClearMode.SolidColor;
        m_Camera.CullingMask = 0;
        // The depth argument carries the screen's dots per inch; render textures ignore it.
        int dpi = (int)(World.GetService<Display>()?.Dpi ?? 96f);
        RenderingTarget = new RenderTexture(textureSize, textureSize, dpi, textureFormat, "Live2D");
        m_Camera.TargetTexture = RenderingTarget;
        m_Live2DRawImege = GetComponent<RawImage>();
        if (m_Live2DRawImege is not null)
        {
            m_Live2DRawImege.Texture = RenderingTarget;
        }
        cameraObject.SetParent(m_Live2DParent, keepWorldPlacement: false);
    }

    /// <summary>Makes the player object at <c>m_ModelPosition</c> within the root.</summary>
    internal void CreatePlayer()
    {
        var playerObject = World.CreateObject(PlayerName);
        m_Player = playerObject.AddComponent<Live2DPlayer>();
        playerObject.Position = m_ModelPosition;
        playerObject.SetParent(m_Live2DParent, keepWorldPlacement: false);
    }

    /// <summary>Runs after every render of the view's camera: the player updates and draws its model.</summary>
    internal void Refresh() => m_Player?.Refresh();

    protected override void OnDestroyed()
    {
        if (m_Live2DParent is { IsAlive: true } root)
        {
            World.Destroy(root);
        }
    }
}
