using System.Collections;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game;

/// <summary>
/// The start-up work of the title screen that every later scene relies on, written once so the title and
/// the development start (<see cref="DevelopmentStart"/>) do exactly the same: the save-key names, the
/// start-up values with the first-run defaults, and the player's registration while no id is stored.
/// </summary>
public static class TitleStartup
{
    /// <summary>The first-run costume of each heroine, in heroine-id order, with its worn-costume key.</summary>
    private static readonly (Func<string?> Key, int Costume)[] s_FirstCostumes =
    [
        (() => PlayerData.ZurevoUniqueIDKey, 101),
        (() => PlayerData.ZozoraUniqueIDKey, 201),
        (() => PlayerData.ZuzuUniqueIDKey, 301),
        (() => PlayerData.DazerUniqueIDKey, 401),
        (() => PlayerData.RudUniqueIDKey, 501),
    ];

    /// <summary>Assigns the save-key names (the title's key registry does this on its creation).</summary>
    public static void AssignKeys() => PlayerData.AssignAll();

    /// <summary>
    /// Writes the start-up values: on the first run (no "SOUNDAWAKE" yet) the volume defaults, the chosen
    /// heroine and each heroine's first costume; on every run the "SOUNDAWAKE" mark and the cleared stage
    /// flags. Returns "SOUNDAWAKE" as it was before, 0 on the first run. The key names must be assigned.
    /// </summary>
    public static int WriteStartValues(ISaveStore save)
    {
        int firstSoundSetting = save.GetInt(PlayerData.SoundAwake);
        if (firstSoundSetting == 0)
        {
            // The volume defaults belong to the first run only, so a volume the player chose in the
            // options survives later launches.
            save.SetFloat(PlayerData.BGMValue, 0.8f);
            save.SetFloat(PlayerData.SEValue, 0.5f);
            save.SetInt(PlayerData.CharaChange, (int)CharactorIDData.CharaID.Zurevo);
            foreach (var (key, costume) in s_FirstCostumes)
            {
                save.SetInt(key(), costume);
            }
        }
        save.SetInt(PlayerData.SoundAwake, 1);
        SelectData.IsTutorial = false;
        SelectData.IsBoss = false;
        return firstSoundSetting;
    }

    /// <summary>
    /// Registers the player with the game server while no user id is stored, and stores the id the server
    /// gives; a run with an id sends nothing. Without a reply it logs one line and the game goes on with id 0.
    /// </summary>
    public static IEnumerator RegisterWhileNoId(ApiAccesser? accesser, ISaveStore save, DebugLog log)
    {
        if (save.GetInt(PlayerData.UserID) != 0 || accesser is null)
        {
            yield break;
        }
        var request = new RequestParams
        {
            { "uuid", 10 },
            { "o_type", 2 },
            { "dtoken", "384172" },
        };
        RegisterDto? reply = null;
        yield return accesser.AccessServer<RegisterDto>(request, dto => reply = dto);
        if (reply is not null)
        {
            save.SetInt(PlayerData.UserID, reply.uid);
        }
        else
        {
            log.Log($"register: no reply from the game server (error_code: {accesser.GetWwwErrorCode})");
        }
    }
}
