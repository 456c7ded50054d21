using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Models2D;

namespace Game;

/// <summary>
/// Owns the model view's runtime model and motion queue, and after each render of the view's camera
/// brings the model up to date and draws it: the mouth parameter back to 0, the idle motion started
/// again (looping) whenever the queue has run out, the drawing matrix, the queue's values, update, draw.
/// </summary>
public sealed class Live2DPlayer : Component
{
    /// <summary>The model parameter that every refresh sets to 0 before the motions are applied.</summary>
    public const string MouthOpenYParamId = "PARAM_MOUTH_OPEN_Y";

    internal LayeredModel? m_Model;
    internal Matrix4x4 m_CanvasPosition = Matrix4x4.Identity;
    internal ModelMotionQueue? m_MotionManager;
    internal byte[]? m_IdleMotionData;

    private IModelRuntime Runtime => ModelRuntime.Of(World);

    /// <summary>Loads a model (releasing one already loaded) with <paramref name="textures"/> as its texture 0.</summary>
    public void LoadModel(byte[]? mocData, Texture? textures)
    {
        var runtime = Runtime;
        if (m_Model is not null)
        {
            UnLoad();
        }
        m_Model = runtime.LoadModel(mocData);
        runtime.SetTexture(m_Model, 0, textures);
        float w = runtime.GetCanvasWidth(m_Model);
        // Canvas x 0..w to -1..1 and y 0..w (down) to 1..-1: the canvas fills a camera of size 1.
        m_CanvasPosition = Matrix4x4.CreateOrthographicOffCenter(0f, w, w, 0f, -50f, 50f);
        m_MotionManager ??= runtime.CreateQueue();
    }

    /// <summary>Releases the model and stops and drops the motion queue; the idle motion data stays.</summary>
    public void UnLoad()
    {
        var runtime = Runtime;
        if (m_Model is not null)
        {
            runtime.Release(m_Model);
            m_Model = null;
        }
        if (m_MotionManager is not null)
        {
            runtime.StopAll(m_MotionManager);
            m_MotionManager = null;
        }
    }

    /// <summary>Loads a motion with its loop flag and starts it on the queue (fading out what it holds); without a queue nothing starts.</summary>
    public void LoadMotion(byte[]? mtnData, bool isLoop)
    {
        var runtime = Runtime;
        var motion = runtime.LoadMotion(mtnData, isLoop);
        if (m_MotionManager is not null)
        {
            runtime.StartMotion(m_MotionManager, motion);
        }
    }

    /// <summary>Sets the motion data that loops whenever the queue is empty.</summary>
    public void SetIdleMotion(byte[]? mtnData) => m_IdleMotionData = mtnData;

    /// <summary>Brings the model up to date and draws it into the current target (the view's render texture).</summary>
    public void Refresh()
    {
        if (m_Model is null)
        {
            return;
        }
        var runtime = Runtime;
        runtime.SetParameter(m_Model, MouthOpenYParamId, 0f);
        if (m_MotionManager is not null && runtime.IsFinished(m_MotionManager))
        {
            LoadMotion(m_IdleMotionData, true);
        }
        // Row vectors: the canvas projection first, then the player object's placement in the world.
        runtime.SetMatrix(m_Model, m_CanvasPosition * GameObject.LocalToWorldMatrix);
        if (m_MotionManager is not null)
        {
            runtime.ApplyQueue(m_MotionManager, m_Model, World.Time.Time);
        }
        runtime.Update(m_Model);
        runtime.Draw(m_Model);
    }
}
