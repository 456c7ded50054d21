using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Holds the scenario scene's two portrait arrays beside nine loading steps that have nothing to do in
/// this game: the portraits are bound by the player's asset binding instead, and nothing calls them.
/// </summary>
public sealed class ScenarioCharaActiveController : Component
{
    internal Image[] m_LeftCharas = [];
    internal Image[] m_RightCharas = [];

    public void PlorogeCharaLoad()
    {
    }

    public void Chapter_1_CharaLoad()
    {
    }

    public void Stage1_1CharaLoad()
    {
    }

    public void Stage1_2CharaLoad()
    {
    }

    public void Stage1_3CharaLoad()
    {
    }

    public void Stage1_1StoryCharaLoad()
    {
    }

    public void Chapter_2_CharaLoad()
    {
    }

    public void Stage2_1CharaLoad()
    {
    }

    public void Stage2_2CharaLoad()
    {
    }
}
