/*
 * Drives the game-server endpoints through one ApiAccesser, which OnStart adds and all the sample
 * routines share, so a sample can run only after OnStart. A sample builds a field list, yields on
 * AccessServer and receives the reply through a callback into a local variable. A null reply ends
 * the routine through LoggedClientFailure; where a sample also compares resCode, any code but
 * success ends it before the reply's fields are read. OnUpdate runs beside the routines and only
 * reports that a request is still under way.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A developer component for trying the game-server API by hand from the "ApiTest" scene: one sample
/// routine per endpoint sends fixed sample values and writes the reply's fields to the debug log.
/// <see cref="OnClick"/> (the scene's button) starts the costume-exchange sample; the other samples are
/// kept ready for a developer to start from a debugger or a test.
/// </summary>
public sealed class DummyDriver : Component
{
    /// <summary>
    /// Null until OnStart has run. The samples dereference it with "!", so starting one earlier
    /// throws a NullReferenceException.
    /// </summary>
    private ApiAccesser? m_Accesser;

    internal ApiAccesser? Accesser => m_Accesser;

    protected override void OnStart() => m_Accesser = GameObject.AddComponent<ApiAccesser>();

    protected override void OnUpdate()
    {
        // The null test covers an update that comes before OnStart. The line is logged again on
        // each update for as long as the start flag is set and the finish flag is not.
        if (m_Accesser is not null && m_Accesser.GetStartAccessApiFlg && !m_Accesser.GetFinishCalApiFlg)
        {
            Log.Log("please wait...");
        }
    }

    /// <summary>Starts the costume-exchange sample.</summary>
    public void OnClick() => StartRoutine(_ExchangeCostume());

    internal IEnumerator _RegistUser()
    {
        // Field order matters: the request hash joins the values in the order added and ignores
        // the names. These three contribute "1001001", "wx7364528" and "2", so the text before
        // rotation is "prod10001001001wx73645282". The list is built inside the routine because
        // the hash is later added to it as field "h", which makes it good for one request only.
        var request = new RequestParams { { "uuid", 1001001 }, { "dtoken", "wx7364528" }, { "o_type", 2 } };
        RegisterDto? result = null;
        // The lambda writes to the captured local, so the reply is there to read once the routine
        // resumes. If no record is delivered, the local keeps its null, which the next check
        // treats as a client failure.
        yield return m_Accesser!.AccessServer<RegisterDto>(request, r => result = r);
        if (LoggedClientFailure(result))
        {
            yield break;
        }
        // The "!" holds because LoggedClientFailure returned false, which it does only for a
        // non-null reply; the compiler cannot see that link.
        if (result!.resCode != ApiAccesser.API_RESCD_SUCCESS)
        {
            Log.Log("resCode: " + result.resCode);
            yield break;
        }
        Log.Log("result.uid: " + result.uid);
    }

    internal IEnumerator _Home()
    {
        var request = new RequestParams { { "uid", 1 } };
        HomeDto? result = null;
        yield return m_Accesser!.AccessServer<HomeDto>(request, r => result = r);
        if (LoggedClientFailure(result))
        {
            yield break;
        }
        if (result!.resCode != ApiAccesser.API_RESCD_SUCCESS)
        {
            Log.Log("resCode: " + result.resCode);
            yield break;
        }
        Log.Log("result.coin: " + result.coin);
        Log.Log("result.free_continue_cnt: " + result.free_continue_cnt);
        Log.Log("result.is_friendry_twice: " + result.is_friendry_twice);
        Log.Log("result.excha_cos_tic_ssr_cnt: " + result.excha_cos_tic_ssr_cnt);
        // Goes through ListText because joining a List to a string would print its type name
        // instead of its items.
        Log.Log("result.bonus_info_list: " + ListText(result.bonus_info_list));
    }

    internal IEnumerator _UserCharacter()
    {
        var request = new RequestParams { { "uid", 1 } };
        CharacterDto? result = null;
        yield return m_Accesser!.AccessServer<CharacterDto>(request, r => result = r);
        if (LoggedClientFailure(result))
        {
            yield break;
        }
        if (result!.resCode != ApiAccesser.API_RESCD_SUCCESS)
        {
            Log.Log("resCode: " + result.resCode);
            yield break;
        }
        // An absent list is read as an empty one, so a successful reply without characters logs
        // nothing here.
        foreach (var chara in result.chara_list ?? [])
        {
            // Entries and their nested records may be null. The "?." chains then yield null, which
            // string joining turns into empty text, so the label is still logged with nothing
            // after it.
            var costume = chara?.costume_info;
            Log.Log("result.chara_id: " + chara?.chara_id);
            Log.Log("result.cos_id: " + costume?.cos_id);
            Log.Log("result.is_have: " + costume?.is_have);
            Log.Log("result.name: " + costume?.name);
            Log.Log("result.skill_id: " + costume?.skill_info?.id);
            Log.Log("result.skill_name: " + costume?.skill_info?.name);
        }
    }

    internal IEnumerator _PlayGacha()
    {
        var request = new RequestParams { { "uid", 1 }, { "gacha_id", 1 } };
        GachaDto? result = null;
        yield return m_Accesser!.AccessServer<GachaDto>(request, r => result = r);
        if (LoggedClientFailure(result))
        {
            yield break;
        }
        if (result!.resCode != ApiAccesser.API_RESCD_SUCCESS)
        {
            Log.Log("resCode: " + result.resCode);
            yield break;
        }
        foreach (var res in result.lot_res_info_list ?? [])
        {
            Log.Log("res.item_id: " + res?.item_id);
            Log.Log("res.i_name: " + res?.i_name);
            Log.Log("res.skill_id: " + res?.skill_info?.id);
            Log.Log("res.skill_name: " + res?.skill_info?.name);
            Log.Log("res.is_duplicate: " + res?.is_duplicate);
        }
        // Walked separately from the draw results: either list may be absent without affecting the
        // other's output.
        foreach (var ov in result.over_cnt_item_info_list ?? [])
        {
            Log.Log("ov.item_id: " + ov?.item_id);
            Log.Log("ov.is_over: " + ov?.is_over);
        }
    }

    internal IEnumerator _LeaveDungeon()
    {
        var request = new RequestParams { { "uid", 1 } };
        LeaveDungeonDto? result = null;
        yield return m_Accesser!.AccessServer<LeaveDungeonDto>(request, r => result = r);
        if (LoggedClientFailure(result))
        {
            yield break;
        }
        if (result!.resCode != ApiAccesser.API_RESCD_SUCCESS)
        {
            Log.Log("resCode[error]: " + result.resCode);
            // Here a reply did arrive but with another code than success, so the accesser's error
            // lines are logged in addition to resCode.
            LogErrorLines();
            yield break;
        }
        Log.Log("resCode[success]: " + result.resCode);
    }

    internal IEnumerator _GetStageInfo()
    {
        // RequestParams takes only ints and texts, so the list is written as one bracketed text.
        // The hash drops its brackets, commas and blanks: with uid 1 the text before rotation is
        // "prod1000" + "1" + "012".
        var request = new RequestParams { { "uid", 1 }, { "stage_id_list", "[0, 1, 2]" } };
        GetStageInfoDto? result = null;
        yield return m_Accesser!.AccessServer<GetStageInfoDto>(request, r => result = r);
        if (LoggedClientFailure(result))
        {
            yield break;
        }
        foreach (var stage in result!.stage_achieve_info_list ?? [])
        {
            Log.Log("stage_id: " + stage?.stage_id);
            // A null stage or an absent flag list gives an empty loop. The flags are texts and are
            // logged as received.
            foreach (string flag in stage?.achieve_flg_list ?? [])
            {
                Log.Log("flgStr: " + flag);
            }
        }
    }

    internal IEnumerator _IntrusionDungeon()
    {
        var request = new RequestParams { { "uid", 1 }, { "stage_id", 0 }, { "chara_id", 1 }, { "cos_id", 101 } };
        IntrusionDungeonDto? result = null;
        yield return m_Accesser!.AccessServer<IntrusionDungeonDto>(request, r => result = r);
        if (LoggedClientFailure(result))
        {
            yield break;
        }
        // The value is only logged. The clear and continue samples send their own fixed dhash
        // texts and do not pick this one up.
        Log.Log("dhash: " + result!.dhash);
    }

    internal IEnumerator _ClearDungeon()
    {
        // The ten values enter the hash in this order, so moving an entry changes the hash. The
        // dhash text holds no brackets and is therefore hashed unchanged.
        var request = new RequestParams
        {
            { "uid", 1 }, { "stage_id", 0 }, { "use_chara_id", 1 }, { "clear_time", 40 }, { "break_enemy", 5 },
            { "use_skill_id", 101001 }, { "use_skill_cnt", 1 }, { "add_coin", 30 }, { "damage_cnt", 8 },
            { "dhash", "5d10e73a94c1e69b0e3d7a39c4a7d856" },
        };
        ClearDungeonDto? result = null;
        yield return m_Accesser!.AccessServer<ClearDungeonDto>(request, r => result = r);
        if (LoggedClientFailure(result))
        {
            yield break;
        }
        if (result!.resCode != ApiAccesser.API_RESCD_SUCCESS)
        {
            Log.Log("resCode: " + result.resCode);
            LogErrorLines();
            yield break;
        }
        Log.Log("before_coin: " + result.before_coin);
        Log.Log("after_coin: " + result.after_coin);
        // Both sides are reached through "?.", so a reply without achieve_info, or with only one
        // side of it, still logs both labels.
        Log.Log("achieve_info.before.ster_cnt: " + result.achieve_info?.before?.star_cnt);
        Log.Log("achieve_info.after.ster_cnt: " + result.achieve_info?.after?.star_cnt);
    }

    internal IEnumerator _ContinueDungeon()
    {
        var request = new RequestParams { { "uid", 1 }, { "penalty_coin", 20 }, { "dhash", "8c0f2e5b71d94a36e2b07c5d19f48a63" } };
        ContinueDungeonDto? result = null;
        yield return m_Accesser!.AccessServer<ContinueDungeonDto>(request, r => result = r);
        if (LoggedClientFailure(result))
        {
            yield break;
        }
        if (result!.resCode != ApiAccesser.API_RESCD_SUCCESS)
        {
            Log.Log("resCode: " + result.resCode);
            LogErrorLines();
            yield break;
        }
        // Logged as before/after pairs so that the effect of one call on each counter can be read
        // straight from the log.
        Log.Log("before_continue_cnt: " + result.before_continue_cnt);
        Log.Log("after_continue_cnt: " + result.after_continue_cnt);
        Log.Log("before_coin: " + result.before_coin);
        Log.Log("after_coin: " + result.after_coin);
        Log.Log("before_f_continue_cnt: " + result.before_f_continue_cnt);
        Log.Log("after_f_continue_cnt: " + result.after_f_continue_cnt);
    }

    internal IEnumerator _ExchangeCostume()
    {
        // The values that a press of the button sends; they contribute "1", "109" and "11001" to
        // the hash, in that order.
        var request = new RequestParams { { "uid", 1 }, { "cos_id", 109 }, { "ticket_id", 11001 } };
        ExchangeCostumeDto? result = null;
        yield return m_Accesser!.AccessServer<ExchangeCostumeDto>(request, r => result = r);
        if (LoggedClientFailure(result))
        {
            yield break;
        }
        if (result!.resCode != ApiAccesser.API_RESCD_SUCCESS)
        {
            Log.Log("resCode[error]: " + result.resCode);
            LogErrorLines();
            yield break;
        }
        var item = result.exchange_item_info;
        Log.Log("exchange_item_info.item_id: " + item?.item_id);
        Log.Log("exchange_item_info.i_name: " + item?.i_name);
        Log.Log("exchange_item_info.rarity_level: " + item?.rarity_level);
        Log.Log("exchange_item_info.skill_info.id: " + item?.skill_info?.id);
        Log.Log("exchange_item_info.skill_info.name: " + item?.skill_info?.name);
        Log.Log("ticket_info.before_cnt: " + result.ticket_info?.before_cnt);
        Log.Log("ticket_info.after_cnt: " + result.ticket_info?.after_cnt);
    }

    internal IEnumerator _DummyAddCoin()
    {
        // Uses uid 76, unlike the samples that send uid 1, so the coins it asks for do not concern
        // the user those samples name.
        var request = new RequestParams { { "uid", 76 }, { "add_coin", 500 } };
        DummyAddCoinDto? result = null;
        yield return m_Accesser!.AccessServer<DummyAddCoinDto>(request, r => result = r);
        if (LoggedClientFailure(result))
        {
            yield break;
        }
        if (result!.resCode != ApiAccesser.API_RESCD_SUCCESS)
        {
            Log.Log("resCode: " + result.resCode);
            LogErrorLines();
            yield break;
        }
        Log.Log("after_coin: " + result.after_coin);
    }

    // No record: a client failure. Logs the two error lines.
    private bool LoggedClientFailure(BaseDto? result)
    {
        // False promises the caller a non-null reply. True means the failure is already logged,
        // and the caller has only to end its routine.
        if (result is not null)
        {
            return false;
        }
        LogErrorLines();
        return true;
    }

    private void LogErrorLines()
    {
        // Both texts come from the shared accesser and not from the reply, which is why they can
        // be logged when there is no reply at all.
        Log.Log("error_msg: " + m_Accesser!.GetWwwErrorMsg);
        Log.Log("error_code: " + m_Accesser.GetWwwErrorCode);
    }

    /// <summary>
    /// Keeps an absent list apart from an empty one: null gives "", no items give "[]", and the
    /// items 1, null, 3 give "[1, null, 3]".
    /// </summary>
    private static string ListText<T>(List<T>? list) =>
        list is null ? "" : "[" + string.Join(", ", list.Select(e => e?.ToString() ?? "null")) + "]";
}
