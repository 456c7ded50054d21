using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The mission stars of the stage list. When it first runs (once per scene load) it asks the game server
/// to drop any open stage run ("leavedungeon") and then for the mission flags of stages 0 to 25
/// ("getstageinfo"); it lights the list stars of every ordinary stage of chapters 1 to 5 from that reply
/// and hides the loading view, whatever the outcome. <see cref="Refresh"/> lights the pop-up's three
/// stars for the stage just chosen. A star is lit when its object is active; only the flag text "1"
/// lights one. The server alone judges the missions.
/// </summary>
public sealed class StarController : Component
{
    /// <summary>The stage ids whose mission flags are asked for, as the one text the request sends.</summary>
    internal const string StageIdList = "[0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25]";

    internal GameObject?[] m_Stage1_1 = [];
    internal GameObject?[] m_Stage1_2 = [];
    internal GameObject?[] m_Stage1_3 = [];
    internal GameObject?[] m_Stage2_1 = [];
    internal GameObject?[] m_Stage2_2 = [];
    internal GameObject?[] m_Stage2_3 = [];
    internal GameObject?[] m_Stage2_4 = [];
    internal GameObject?[] m_Stage2_5 = [];
    internal GameObject?[] m_Stage3_1 = [];
    internal GameObject?[] m_Stage3_2 = [];
    internal GameObject?[] m_Stage3_3 = [];
    internal GameObject?[] m_Stage4_1 = [];
    internal GameObject?[] m_Stage4_2 = [];
    internal GameObject?[] m_Stage4_3 = [];
    internal GameObject?[] m_Stage4_4 = [];
    internal GameObject?[] m_Stage4_5 = [];
    internal GameObject?[] m_Stage4_6 = [];
    internal GameObject?[] m_Stage5_1 = [];
    internal GameObject?[] m_Stage5_2 = [];
    internal GameObject?[] m_Stage5_3 = [];
    internal GameObject?[] m_Stage5_4 = [];
    internal ApiAccesser? m_Accesser;
    internal GameObject?[] m_PopUpStar = [];

    /// <summary>The "getstageinfo" reply: none before the request, then the record it fills, none after a failure.</summary>
    internal GetStageInfoDto? m_Dto;

    internal StageSelectController? m_StageSelectController;
    internal GameObject? m_LoadingView;

    protected override void OnStart() => StartRoutine(ApiRefresh());

    /// <summary>The list stars of a stage id, or none for the boss stages and every id outside chapters 1 to 5's ordinary stages.</summary>
    internal GameObject?[]? ListStars(int stageId) => stageId switch
    {
        0 => m_Stage1_1,
        1 => m_Stage1_2,
        2 => m_Stage1_3,
        4 => m_Stage2_1,
        5 => m_Stage2_2,
        6 => m_Stage2_3,
        7 => m_Stage2_4,
        8 => m_Stage2_5,
        10 => m_Stage3_1,
        11 => m_Stage3_2,
        12 => m_Stage3_3,
        14 => m_Stage4_1,
        15 => m_Stage4_2,
        16 => m_Stage4_3,
        17 => m_Stage4_4,
        18 => m_Stage4_5,
        19 => m_Stage4_6,
        20 => m_Stage5_1,
        21 => m_Stage5_2,
        22 => m_Stage5_3,
        23 => m_Stage5_4,
        _ => null,
    };

    private IEnumerator ApiRefresh()
    {
        int uid = Save.GetInt(PlayerData.UserID);
        if (m_Accesser is not null)
        {
            // Whatever became of the open run, the flags are asked for next.
            var leave = new RequestParams { { "uid", uid } };
            LeaveDungeonDto? left = new();
            yield return m_Accesser.AccessServer<LeaveDungeonDto>(leave, dto => left = dto);

            var ask = new RequestParams
            {
                { "uid", uid },
                { "stage_id_list", StageIdList },
            };
            m_Dto = new GetStageInfoDto();
            yield return m_Accesser.AccessServer<GetStageInfoDto>(ask, dto => m_Dto = dto);
        }

        var list = m_Dto?.stage_achieve_info_list;
        if (list is not null)
        {
            foreach (var entry in list)
            {
                if (entry is null)
                {
                    continue;
                }
                Log.Log("stage_id: " + entry.stage_id.ToString(CultureInfo.InvariantCulture));
                foreach (string flag in entry.achieve_flg_list ?? [])
                {
                    Log.Log("flgStr: " + flag);
                }
            }
        }
        else if (m_Dto is null)
        {
            Log.Log("error_msg: " + m_Accesser?.GetWwwErrorMsg);
            Log.Log("error_code: " + (m_Accesser?.GetWwwErrorCode ?? 0).ToString(CultureInfo.InvariantCulture));
        }

        if (list is not null)
        {
            foreach (var entry in list)
            {
                if (entry is not null && ListStars(entry.stage_id) is { } stars)
                {
                    Light(stars, entry.achieve_flg_list);
                }
            }
        }
        m_LoadingView?.SetActive(false);
    }

    /// <summary>Lights the pop-up's stars for the stage whose pop-up number is <paramref name="stageID"/>.</summary>
    public void Refresh(int stageID)
    {
        // The newest open stage is not cleared yet, whatever the reply says.
        if (m_StageSelectController is not null && stageID == m_StageSelectController.StageCleraIndex + 1)
        {
            ReRefresh();
            return;
        }
        if (m_Dto?.stage_achieve_info_list is { } list)
        {
            foreach (var entry in list)
            {
                if (entry is not null && entry.stage_id + 1 == stageID)
                {
                    Light(m_PopUpStar, entry.achieve_flg_list);
                }
            }
        }
        // The boss stages 1-BOSS, 2-BOSS, 3-BOSS and 5-BOSS have no missions.
        if (stageID is 4 or 10 or 14 or 25)
        {
            ReRefresh();
        }
    }

    /// <summary>Switches every pop-up star off.</summary>
    public void ReRefresh()
    {
        foreach (var star in m_PopUpStar)
        {
            star?.SetActive(false);
        }
    }

    /// <summary>Star i is lit for the flag "1" exactly and dark for any other; stars past the flags keep their state.</summary>
    private static void Light(GameObject?[] stars, List<string>? flags)
    {
        if (flags is null)
        {
            return;
        }
        for (int i = 0; i < flags.Count && i < stars.Length; i++)
        {
            stars[i]?.SetActive(flags[i] == "1");
        }
    }
}
