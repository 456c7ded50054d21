namespace Engine;

/// <summary>
/// The phases of one frame, in the order <see cref="World.Step"/> runs them:
/// <list type="number">
/// <item>Work posted from other threads with <see cref="World.Post"/> (web results) runs.</item>
/// <item><see cref="Input"/>: input backends sample devices and scripted input.</item>
/// <item><see cref="Physics"/>: fixed physics steps, each followed by its contact dispatch.</item>
/// <item>Start steps of components activated since the last start phase.</item>
/// <item>Component updates, then the <see cref="Update"/> systems (tweens advance here, so a routine
/// waiting on a tween resumes in this same frame's routine phase).</item>
/// <item>Component late updates, then the <see cref="LateUpdate"/> systems.</item>
/// <item>Frame routines resume.</item>
/// <item>Delayed destroys.</item>
/// <item>Scene switch: a requested load takes effect.</item>
/// <item><see cref="Render"/>: cameras into render textures with their after-render callbacks, the world, the UI.</item>
/// <item><see cref="Sound"/>: sound backends apply what this frame asked for.</item>
/// </list>
/// </summary>
public enum FramePhase
{
    /// <summary>Before everything else.</summary>
    Input,

    /// <summary>Fixed physics steps and contact dispatch.</summary>
    Physics,

    /// <summary>After component updates.</summary>
    Update,

    /// <summary>After component late updates.</summary>
    LateUpdate,

    /// <summary>After the scene switch: drawing.</summary>
    Render,

    /// <summary>Last: sound output.</summary>
    Sound,
}

/// <summary>An engine service stepped once per frame in one <see cref="FramePhase"/>.</summary>
public interface IFrameSystem
{
    /// <summary>Runs this system's work for the current frame; the world's clock already holds the frame time.</summary>
    void Step(World world);
}
