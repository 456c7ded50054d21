/*
 * Carries out the game's API calls: each public method turns the fields of one request into a
 * reply object, or throws ApiRefusal with a result code. Fields are read and ids checked first;
 * the rest runs inside one db.Read or db.WriteAsync callback, where RequirePlayer loads the player
 * as a snapshot from before any change. Coins, tickets and free continues move through Change,
 * which pairs the new balance with a ledger row. A stage run ties three calls together:
 * IntrusionDungeonAsync opens it and hands out a hash, which ContinueDungeonAsync and
 * ClearDungeonAsync need to find it again.
 */
using System.Globalization;
using GameServer.Api;
using GameServer.Data;
using Microsoft.Data.Sqlite;

namespace GameServer.Rules;

/// <summary>
/// What each API does. The server owns coins, costumes, tickets, free continues, stage runs and mission
/// flags; every change of a balance happens in one transaction together with its ledger row, and no
/// balance can go below zero. The rules, and the values chosen for them, are described in docs/server.md.
/// </summary>
internal sealed class GameRules(Database db, IServerRandom random, TimeProvider clock)
{
    /// <summary>
    /// With the free first draw, 300 coins at 100 a draw give a new player four draws before any
    /// coins are earned.
    /// </summary>
    public const int StartingCoins = 300;
    public const int StartingFreeContinues = 3;
    public const int GachaPrice = 100;
    public const int ContinuePrice = 20;
    public const int GachaId = 1;
    public const int ExchangeTicketId = 11001;

    /// <summary>The chance in percent of each rarity level in a draw; each costume of a level is equally likely.</summary>
    public static IReadOnlyList<(int Rarity, int Percent)> RarityWeights { get; } = [(2, 60), (3, 28), (4, 9), (5, 3)];

    /// <summary>
    /// Selects the column and ledger currency in Change. A new member needs its own arm there,
    /// because the default arm is FreeContinue's.
    /// </summary>
    private enum Balance
    {
        Coin,
        Ticket,
        FreeContinue,
    }

    public Task<object> RegisterAsync(ApiFields f)
    {
        // Every install sends the same values; they are required but identify nobody.
        _ = f.Int("uuid");
        _ = f.Int("o_type");
        _ = f.Text("dtoken");
        return db.WriteAsync<object>((c, t) =>
        {
            // SQLite returns the new key as a boxed long, so it is unboxed as long before
            // narrowing; checked makes a uid beyond int throw instead of wrapping to another
            // number.
            int uid = checked((int)(long)Database.Scalar(c, t,
                "INSERT INTO players (coin, free_continue_cnt, exchange_ticket_cnt, created_at) VALUES (0, 0, 0, $at) RETURNING uid;",
                ("$at", Now()))!);
            foreach (int costume in CostumeCatalog.FirstRunCostumes)
            {
                Database.Execute(c, t, "INSERT INTO owned_costumes (uid, cos_id, cnt) VALUES ($uid, $cos, 1);", ("$uid", uid), ("$cos", costume));
            }
            // The row starts with zero balances and the starting amounts go through Change, so the
            // ledger rows (+300 coins, +3 free continues) add up to the balances from the first
            // day.
            Change(c, t, uid, Balance.Coin, StartingCoins, "register");
            Change(c, t, uid, Balance.FreeContinue, StartingFreeContinues, "register");
            return new RegisterReply(uid);
        });
    }

    public object Home(ApiFields f)
    {
        int uid = f.Int("uid");
        return db.Read(c =>
        {
            var p = RequirePlayer(c, null, uid);
            return new HomeReply(p.Coin, p.FreeContinues, p.FriendlinessTwice, p.Tickets, []);
        });
    }

    /// <summary>
    /// Lists the whole catalog, owned or not, in catalog order; ownership only fills in the flag
    /// and the count.
    /// </summary>
    public object Character(ApiFields f)
    {
        int uid = f.Int("uid");
        return db.Read(c =>
        {
            // Called only for its refusal: without it an unknown uid would get a list with nothing
            // owned.
            RequirePlayer(c, null, uid);
            var owned = OwnedCostumes(c, null, uid);
            var list = CostumeCatalog.All.Select(costume =>
            {
                // A costume without a row counts as 0 and gets flag 0; one owned twice gets flag 1
                // and count 2.
                int cnt = owned.GetValueOrDefault(costume.Id);
                var skill = new SkillBrief(costume.Skill.Id, costume.Skill.Name, costume.Skill.Description);
                return new CharaEntry(costume.HeroineId,
                    new CostumeEntry(costume.Id, cnt > 0 ? 1 : 0, costume.Name, costume.Description, cnt, skill));
            }).ToList();
            return new CharacterReply(list);
        });
    }

    public Task<object> GachaAsync(ApiFields f)
    {
        int uid = f.Int("uid");
        if (f.Int("gacha_id") != GachaId)
        {
            throw new ApiRefusal(ResultCodes.UnknownGacha, "unknown gacha id");
        }
        return db.WriteAsync<object>((c, t) =>
        {
            var p = RequirePlayer(c, t, uid);
            // The player's first draw is Vaza's and costs nothing; every later draw costs the price.
            if (p.GachaDraws > 0)
            {
                // Throws when the player has fewer than 100 coins, before the draw counter moves
                // or a costume is drawn.
                Change(c, t, uid, Balance.Coin, -GachaPrice, "gacha");
            }
            // This counter is also what ends the free draw: it must rise on the free draw too, or
            // the next one would cost nothing again.
            Database.Execute(c, t, "UPDATE players SET gacha_draw_cnt = gacha_draw_cnt + 1 WHERE uid = $uid;", ("$uid", uid));
            var costume = Draw();
            // Must be read before AddCostume raises it. With 1 copy owned before, the reply
            // reports a duplicate and a count of 2; with none, no duplicate and a count of 1.
            int before = OwnedCount(c, t, uid, costume.Id);
            AddCostume(c, t, uid, costume.Id);
            bool duplicate = before > 0;
            var item = new LotResInfo(costume.Id, CostumeCatalog.CostumeItemType, costume.Name, costume.Description,
                costume.Rarity, before + 1, Detail(costume), duplicate);
            return new GachaReply([item], [new OverCntItemInfo(costume.Id, duplicate)]);
        });
    }

    /// <summary>
    /// Succeeds with no run open as well, since the update then touches no row. A run closed as
    /// "left" can no longer be continued or cleared.
    /// </summary>
    public Task<object> LeaveDungeonAsync(ApiFields f)
    {
        int uid = f.Int("uid");
        return db.WriteAsync<object>((c, t) =>
        {
            RequirePlayer(c, t, uid);
            CloseOpenRuns(c, t, uid, "left");
            return new LeaveDungeonReply();
        });
    }

    /// <summary>
    /// Answers with one entry per requested id in the order of the request, so an id sent twice is
    /// answered twice.
    /// </summary>
    public object GetStageInfo(ApiFields f)
    {
        int uid = f.Int("uid");
        var stages = ParseStageList(f.Text("stage_id_list"));
        return db.Read(c =>
        {
            RequirePlayer(c, null, uid);
            var entries = stages.Select(stageId =>
            {
                var met = MetMissions(c, null, uid, stageId);
                // The position in the list is the mission index: with missions 0 and 2 of three
                // met, the flags are "1", "0", "1".
                var flags = StageCatalog.MissionsOf(stageId).Select((_, i) => met.Contains(i) ? "1" : "0").ToList();
                return new StageAchieveInfo(stageId, flags);
            }).ToList();
            return new StageInfoReply(entries);
        });
    }

    public Task<object> IntrusionDungeonAsync(ApiFields f)
    {
        int uid = f.Int("uid");
        int stageId = f.Int("stage_id");
        int charaId = f.Int("chara_id");
        int costumeId = f.Int("cos_id");
        if (!StageCatalog.IsKnownStage(stageId))
        {
            throw new ApiRefusal(ResultCodes.UnknownStage, "unknown stage id");
        }
        return db.WriteAsync<object>((c, t) =>
        {
            RequirePlayer(c, t, uid);
            // A player plays one stage at a time: a new run replaces any run still open.
            CloseOpenRuns(c, t, uid, "replaced");
            // The open runs have to be closed before the insert below; in the other order that
            // update would mark the new run as replaced too.
            string hash = random.NewRunHash();
            Database.Execute(c, t,
                "INSERT INTO stage_runs (uid, stage_id, chara_id, cos_id, dhash, state, opened_at) VALUES ($uid, $stage, $chara, $cos, $hash, 'open', $at);",
                ("$uid", uid), ("$stage", stageId), ("$chara", charaId), ("$cos", costumeId), ("$hash", hash), ("$at", Now()));
            return new IntrusionDungeonReply(hash);
        });
    }

    /// <summary>
    /// Pays out one finished run: records newly met missions, adds the capped coins, counts the
    /// clear, grants a ticket for the first clear of a chapter's closing stage and then closes the
    /// run. The refusals for an unknown player or run come before the first write.
    /// </summary>
    public Task<object> ClearDungeonAsync(ApiFields f)
    {
        int uid = f.Int("uid");
        int stageId = f.Int("stage_id");
        _ = f.Int("use_chara_id");
        var report = new ClearReport(f.Count("clear_time"), f.Count("add_coin"), f.Count("damage_cnt"), f.Count("use_skill_cnt"));
        _ = f.Int("break_enemy");
        _ = f.Int("use_skill_id");
        string hash = f.Text("dhash");
        return db.WriteAsync<object>((c, t) =>
        {
            var p = RequirePlayer(c, t, uid);
            // A run replaced by a newer one (a quick retry) still takes its one clear report.
            long runId = RequireOpenRun(c, t, uid, hash, stageId, acceptReplaced: true);

            var missions = StageCatalog.MissionsOf(stageId);
            var met = MetMissions(c, t, uid, stageId);
            // Taken before the loop, which adds to the same set: with 1 mission met earlier and 2
            // met now, the reply shows 1 star before and 3 after.
            int starsBefore = met.Count;
            for (int i = 0; i < missions.Count; i++)
            {
                // Missions met in earlier clears are skipped, so a flag is inserted once and a
                // poorer later clear does not take it away.
                if (!met.Contains(i) && missions[i].IsMetBy(report))
                {
                    Database.Execute(c, t,
                        "INSERT INTO mission_flags (uid, stage_id, mission_index, achieved_at) VALUES ($uid, $stage, $i, $at);",
                        ("$uid", uid), ("$stage", stageId), ("$i", i), ("$at", Now()));
                    met.Add(i);
                }
            }

            // The payout is the smallest of the reported coins, the cap per clear and the room
            // left below int.MaxValue. At a balance of 2147483600 at most 47 coins are added;
            // without that last limit Change would refuse and the clear would fail with it.
            int coins = (int)Math.Min(Math.Min(report.Coins, StageCatalog.CoinCapPerClear), (long)int.MaxValue - p.Coin);
            // A clear that pays nothing skips Change, which keeps zero rows out of the ledger.
            int coinAfter = coins > 0 ? (int)Change(c, t, uid, Balance.Coin, coins, "clear") : p.Coin;

            // Read before the upsert below raises it; no row means the stage was never cleared.
            // Only a count of 0 here can earn the ticket, so repeating a closing stage gives none.
            long clearsBefore = (long?)Database.Scalar(c, t, "SELECT clear_cnt FROM stage_clears WHERE uid = $uid AND stage_id = $stage;",
                ("$uid", uid), ("$stage", stageId)) ?? 0;
            Database.Execute(c, t,
                "INSERT INTO stage_clears (uid, stage_id, clear_cnt) VALUES ($uid, $stage, 1) ON CONFLICT (uid, stage_id) DO UPDATE SET clear_cnt = clear_cnt + 1;",
                ("$uid", uid), ("$stage", stageId));
            if (clearsBefore == 0 && StageCatalog.ChapterClosingStages.Contains(stageId))
            {
                Change(c, t, uid, Balance.Ticket, 1, "chapter clear");
            }

            // Makes the payout happen once: RequireOpenRun does not match a cleared run, so the
            // same report sent again is refused.
            Database.Execute(c, t, "UPDATE stage_runs SET state = 'cleared', closed_at = $at WHERE run_id = $run;", ("$run", runId), ("$at", Now()));
            return new ClearDungeonReply(p.Coin, coinAfter, new AchieveInfo(new StarCount(starsBefore), new StarCount(met.Count)));
        });
    }

    /// <summary>
    /// Charges one continue of an open run. A free continue is used up first and the coins stay as
    /// they are; only a player with none left pays the 20 coins.
    /// </summary>
    public Task<object> ContinueDungeonAsync(ApiFields f)
    {
        int uid = f.Int("uid");
        // The price is the server's; the client's figure is required but not trusted.
        _ = f.Int("penalty_coin");
        string hash = f.Text("dhash");
        return db.WriteAsync<object>((c, t) =>
        {
            var p = RequirePlayer(c, t, uid);
            // The request names no stage, so none is compared. Unlike a clear, a continue is
            // refused for a replaced run.
            long runId = RequireOpenRun(c, t, uid, hash, stageId: null);
            int continues = Convert.ToInt32(Database.Scalar(c, t, "SELECT continue_cnt FROM stage_runs WHERE run_id = $run;", ("$run", runId)),
                CultureInfo.InvariantCulture);
            int freeAfter = p.FreeContinues, coinAfter = p.Coin;
            if (p.FreeContinues > 0)
            {
                freeAfter = (int)Change(c, t, uid, Balance.FreeContinue, -1, "continue");
            }
            else
            {
                coinAfter = (int)Change(c, t, uid, Balance.Coin, -ContinuePrice, "continue");
            }
            Database.Execute(c, t, "UPDATE stage_runs SET continue_cnt = continue_cnt + 1 WHERE run_id = $run;", ("$run", runId));
            return new ContinueDungeonReply(continues, continues + 1, p.Coin, coinAfter, p.FreeContinues, freeAfter);
        });
    }

    public Task<object> ExchangeCostumeAsync(ApiFields f)
    {
        int uid = f.Int("uid");
        int costumeId = f.Int("cos_id");
        if (f.Int("ticket_id") != ExchangeTicketId)
        {
            throw new ApiRefusal(ResultCodes.UnknownTicket, "unknown ticket id");
        }
        // IsKimono is true only for an id the catalog holds, so Find cannot return null here.
        var costume = CostumeCatalog.IsKimono(costumeId) ? CostumeCatalog.Find(costumeId)!
            : throw new ApiRefusal(ResultCodes.NotExchangeable, "only a kimono can be exchanged");
        return db.WriteAsync<object>((c, t) =>
        {
            var p = RequirePlayer(c, t, uid);
            // Checked before the tickets, so an owner of the kimono who has no ticket is told that
            // it is owned. It also makes the fixed count of 1 in the reply right.
            if (OwnedCount(c, t, uid, costumeId) > 0)
            {
                throw new ApiRefusal(ResultCodes.AlreadyOwned, "the kimono is owned already");
            }
            if (p.Tickets < 1)
            {
                throw new ApiRefusal(ResultCodes.NoTicket, "no exchange ticket");
            }
            int after = (int)Change(c, t, uid, Balance.Ticket, -1, "exchange");
            AddCostume(c, t, uid, costumeId);
            var item = new ExchangeItemInfo(costume.Id, CostumeCatalog.CostumeItemType, costume.Name, costume.Description, costume.Rarity, 1, Detail(costume));
            return new ExchangeCostumeReply(item, new TicketInfo(p.Tickets, after));
        });
    }

    public Task<object> DummyAddCoinAsync(ApiFields f)
    {
        int uid = f.Int("uid");
        int add = f.Count("add_coin");
        return db.WriteAsync<object>((c, t) =>
        {
            var p = RequirePlayer(c, t, uid);
            // Added as long because the int sum could wrap. An amount that does not fit is refused
            // whole, where a clear would trim it: 2147483600 plus 100 fails.
            if ((long)p.Coin + add > int.MaxValue)
            {
                throw new ApiRefusal(ResultCodes.MalformedField, "the balance would not fit");
            }
            int after = add > 0 ? (int)Change(c, t, uid, Balance.Coin, add, "dummyaddcoin") : p.Coin;
            return new DummyAddCoinReply(after);
        });
    }

    /// <summary>Reads a list text such as "[0, 1, 2]": brackets around decimal ids separated by commas, blanks allowed.</summary>
    internal static List<int> ParseStageList(string text)
    {
        string trimmed = text.Trim(' ');
        // The length is tested first because an empty text has no first character, and because a
        // lone bracket must not serve as both ends.
        if (trimmed.Length < 2 || trimmed[0] != '[' || trimmed[^1] != ']')
        {
            throw new ApiRefusal(ResultCodes.MalformedField, "stage_id_list is not a bracketed list");
        }
        string inner = trimmed[1..^1];
        var ids = new List<int>();
        // "[]" and "[ ]" mean no stages. Split would turn them into one blank piece, which the
        // loop refuses.
        if (inner.Trim(' ').Length == 0)
        {
            return ids;
        }
        foreach (string piece in inner.Split(','))
        {
            string item = piece.Trim(' ');
            // The longest int, "-2147483648", has 11 characters. Blank pieces, as in "[1,,2]" or
            // after a trailing comma, are refused, and TryParse rejects numbers outside the int
            // range.
            if (item.Length == 0 || item.Length > 11
                || !int.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            {
                throw new ApiRefusal(ResultCodes.MalformedField, "stage_id_list holds something other than ids");
            }
            // Allows 256 ids, repeats included, and refuses the next one. GetStageInfo runs a
            // query for each id, so this also bounds the work of one request.
            if (ids.Count == 256)
            {
                throw new ApiRefusal(ResultCodes.MalformedField, "stage_id_list is too long");
            }
            ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// Uses two random numbers: the first picks the rarity level by weight, the second a costume
    /// within that level.
    /// </summary>
    private Costume Draw()
    {
        int roll = random.Next(100);
        // The weights add up to 100, so a roll from 0 to 99 always finds its level in the loop;
        // this value would only stand if they added up to less.
        int rarity = RarityWeights[^1].Rarity;
        foreach (var (level, percent) in RarityWeights)
        {
            if (roll < percent)
            {
                rarity = level;
                break;
            }
            // Makes the roll relative to the next level. A roll of 90 becomes 30 after level 2,
            // then 2 after level 3, and 2 is below 9, so it draws level 4.
            roll -= percent;
        }
        // The levels hold 19, 15, 6 and 5 costumes, so one kimono has a chance of 3% / 5 = 0.6%.
        // Each level in RarityWeights needs at least one costume in the catalog, or there is
        // nothing to pick.
        var pool = CostumeCatalog.All.Where(c => c.Rarity == rarity).ToList();
        return pool[random.Next(pool.Count)];
    }

    /// <summary>
    /// A costume without a skill yields id 0 and empty texts, not null.
    /// </summary>
    private static SkillDetail Detail(Costume costume) =>
        new(costume.Skill.Id, costume.Skill.Name, costume.Skill.Description, costume.Skill.SkillType, costume.Skill.RangeType);

    /// <summary>
    /// The player's row as it was when read. Change does not update it, which is why replies use it
    /// for their "before" values.
    /// </summary>
    private readonly record struct Player(int Coin, int FreeContinues, int Tickets, int GachaDraws, bool FriendlinessTwice);

    /// <summary>
    /// The transaction is null when called from a read and must be the current one inside a write.
    /// </summary>
    private static Player RequirePlayer(SqliteConnection c, SqliteTransaction? t, int uid)
    {
        using var command = Database.Command(c, t,
            "SELECT coin, free_continue_cnt, exchange_ticket_cnt, gacha_draw_cnt, friendliness_twice FROM players WHERE uid = $uid;",
            ("$uid", uid));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            throw new ApiRefusal(ResultCodes.UnknownUser, "unknown uid");
        }
        // Columns are taken by position, so the order in the SELECT and the order of the record's
        // parameters must change together.
        return new Player(reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt64(4) != 0);
    }

    /// <summary>
    /// Finds the run by player and hash together, so a hash issued to another player matches
    /// nothing. Runs that were left or cleared are not matched in either mode, and each failure
    /// gives the same NoOpenRun code.
    /// </summary>
    private static long RequireOpenRun(SqliteConnection c, SqliteTransaction t, int uid, string hash, int? stageId, bool acceptReplaced = false)
    {
        using var command = Database.Command(c, t,
            acceptReplaced
                ? "SELECT run_id, stage_id FROM stage_runs WHERE uid = $uid AND state IN ('open', 'replaced') AND dhash = $hash;"
                : "SELECT run_id, stage_id FROM stage_runs WHERE uid = $uid AND state = 'open' AND dhash = $hash;",
            ("$uid", uid), ("$hash", hash));
        using var reader = command.ExecuteReader();
        // The order matters: column 1 can be read only once Read has found a row. A null stageId
        // skips the comparison.
        if (!reader.Read() || (stageId is { } s && reader.GetInt32(1) != s))
        {
            throw new ApiRefusal(ResultCodes.NoOpenRun, "no open run with that hash");
        }
        return reader.GetInt64(0);
    }

    /// <summary>
    /// Touches only runs still open, so cleared or replaced ones keep their state and closing time.
    /// </summary>
    private void CloseOpenRuns(SqliteConnection c, SqliteTransaction t, int uid, string state) =>
        Database.Execute(c, t, "UPDATE stage_runs SET state = $state, closed_at = $at WHERE uid = $uid AND state = 'open';",
            ("$uid", uid), ("$state", state), ("$at", Now()));

    /// <summary>
    /// Returns a new set on each call, empty for a stage with no mission met; ClearDungeonAsync
    /// relies on this when it adds to the set.
    /// </summary>
    private static HashSet<int> MetMissions(SqliteConnection c, SqliteTransaction? t, int uid, int stageId)
    {
        var met = new HashSet<int>();
        using var command = Database.Command(c, t, "SELECT mission_index FROM mission_flags WHERE uid = $uid AND stage_id = $stage;",
            ("$uid", uid), ("$stage", stageId));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            met.Add(reader.GetInt32(0));
        }
        return met;
    }

    private static Dictionary<int, int> OwnedCostumes(SqliteConnection c, SqliteTransaction? t, int uid)
    {
        var owned = new Dictionary<int, int>();
        using var command = Database.Command(c, t, "SELECT cos_id, cnt FROM owned_costumes WHERE uid = $uid;", ("$uid", uid));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            owned[reader.GetInt32(0)] = reader.GetInt32(1);
        }
        return owned;
    }

    /// <summary>
    /// No row gives null and so 0. Convert accepts both the long that SQLite returns and the int
    /// used in its place.
    /// </summary>
    private static int OwnedCount(SqliteConnection c, SqliteTransaction t, int uid, int costumeId) =>
        Convert.ToInt32(Database.Scalar(c, t, "SELECT cnt FROM owned_costumes WHERE uid = $uid AND cos_id = $cos;",
            ("$uid", uid), ("$cos", costumeId)) ?? 0, CultureInfo.InvariantCulture);

    /// <summary>
    /// Inserts the first copy or raises the count of an existing row; ON CONFLICT needs a unique
    /// key on uid and cos_id.
    /// </summary>
    private static void AddCostume(SqliteConnection c, SqliteTransaction t, int uid, int costumeId) =>
        Database.Execute(c, t,
            "INSERT INTO owned_costumes (uid, cos_id, cnt) VALUES ($uid, $cos, 1) ON CONFLICT (uid, cos_id) DO UPDATE SET cnt = cnt + 1;",
            ("$uid", uid), ("$cos", costumeId));

    // Moves one balance by delta and writes its ledger row; refuses a change that would go below zero.
    // The column name comes from the fixed switch below, never from a request.
    private long Change(SqliteConnection c, SqliteTransaction t, int uid, Balance balance, int delta, string reason)
    {
        (string column, string currency, long shortCode) = balance switch
        {
            Balance.Coin => ("coin", "coin", ResultCodes.NotEnoughCoins),
            Balance.Ticket => ("exchange_ticket_cnt", "ticket", ResultCodes.NoTicket),
            _ => ("free_continue_cnt", "free_continue", ResultCodes.NotEnoughCoins),
        };
        // Read again inside the transaction instead of taken from the caller's snapshot, so
        // several changes in one call build on each other.
        long before = (long)Database.Scalar(c, t, $"SELECT {column} FROM players WHERE uid = $uid;", ("$uid", uid))!;
        long after = before + delta;
        // Both limits are tested before anything is written. For a draw with 60 coins, 60 - 100 =
        // -40 is refused and the row stays as it was.
        if (after < 0)
        {
            throw new ApiRefusal(shortCode, $"{currency} balance too low");
        }
        if (after > int.MaxValue)
        {
            throw new ApiRefusal(ResultCodes.MalformedField, $"{currency} balance would not fit");
        }
        Database.Execute(c, t, $"UPDATE players SET {column} = $after WHERE uid = $uid;", ("$after", after), ("$uid", uid));
        Database.Execute(c, t,
            "INSERT INTO ledger (uid, currency, delta, balance_after, reason, at) VALUES ($uid, $currency, $delta, $after, $reason, $at);",
            ("$uid", uid), ("$currency", currency), ("$delta", delta), ("$after", after), ("$reason", reason), ("$at", Now()));
        return after;
    }

    /// <summary>
    /// UTC in the round-trip format has a fixed width, so the stored texts sort in time order.
    /// </summary>
    private string Now() => clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);
}
