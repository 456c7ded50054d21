using Engine;
using Engine.Audio;

namespace Game;

/// <summary>
/// Sits on a scene's music object and gives that object's audio source the saved music volume: when the
/// scene starts, and whenever <see cref="SetBGM"/> is called (after the options pop-up applies).
/// </summary>
public sealed class BGMVolumeController : Component
{
    /// <summary>The audio source of this object, looked up anew at every application.</summary>
    internal AudioSource? m_BGMAudioSource;

    /// <summary>The music volume last applied.</summary>
    internal float m_BGMValue;

    /// <summary>Takes this object's audio source, reads the saved music volume and sets it on the source.</summary>
    public void SetBGM()
    {
        m_BGMAudioSource = GetComponent<AudioSource>();
        m_BGMValue = Save.GetFloat(PlayerData.BGMValue);
        if (m_BGMAudioSource is null)
        {
            Log.Log($"BGMVolumeController on '{GameObject.Name}': no audio source on the object");
            return;
        }
        m_BGMAudioSource.Volume = m_BGMValue;
    }

    protected override void OnStart() => SetBGM();
}
