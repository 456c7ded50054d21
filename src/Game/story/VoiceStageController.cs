using Engine;

namespace Game;

/// <summary>
/// The heroine's voice in battle: a cry when she loses a heart, a shout when she strikes, a line at a
/// clear. Each voice is an object per heroine (index heroine id - 1) whose sound plays when it is
/// activated; a voice hides every object of its kind first, so a voice triggered again starts over and
/// only one of a kind sounds at a time, while voices of different kinds do not cut each other. The
/// heroine is read from "CHARACHANGE" when the component starts; one outside 1 to 5 plays nothing and
/// writes one log line.
/// </summary>
public sealed class VoiceStageController : Component
{
    internal GameObject?[] m_DamageVoices = [];
    internal GameObject?[] m_AttackVoices = [];
    internal GameObject?[] m_WinVoices = [];
    internal int m_CharaIndex;

    private bool m_Reported;

    /// <inheritdoc />
    protected override void OnStart() => m_CharaIndex = Save.GetInt(PlayerData.CharaChange);

    /// <summary>The damage cry of the heroine.</summary>
    public void DamageVoice() => Play(m_DamageVoices);

    /// <summary>The attack shout of the heroine.</summary>
    public void AttackVoice() => Play(m_AttackVoices);

    /// <summary>The heroine's line at a clear.</summary>
    public void WinVoice() => Play(m_WinVoices);

    private void Play(GameObject?[] voices)
    {
        foreach (var voice in voices)
        {
            voice?.SetActive(false);
        }
        int index = m_CharaIndex - 1;
        if (m_CharaIndex is < 1 or > 5 || index >= voices.Length)
        {
            if (!m_Reported)
            {
                m_Reported = true;
                Log.Log($"VoiceStageController: no voice for heroine {m_CharaIndex}");
            }
            return;
        }
        voices[index]?.SetActive(true);
    }
}
