using Engine;

namespace Game;

/// <summary>
/// The developer boot of the developer copy of the stage scene: when created it assigns the whole save-key
/// registry (as the title does, so every later read and write finds its key), sets the stage to build and
/// the heroine to play, and shows the stage controller's and the heroine's objects, which start the stage
/// as in the normal flow. The stage select's scene does not hold it: it overwrites the stage choice.
/// </summary>
public sealed class StageBuildController : Component
{
    internal int m_StageId;
    internal int m_CharaID = 1;
    internal GameObject? m_StageController;
    internal GameObject? m_Player;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        PlayerData.AssignAll();
        SelectData.StageID = m_StageId;
        Save.SetInt(PlayerData.CharaChange, m_CharaID);
        m_StageController?.SetActive(true);
        m_Player?.SetActive(true);
    }
}
