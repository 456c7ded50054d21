using Game;
using GameServer.Rules;

namespace GameServer.Tests;

/// <summary>The game's own client, stepped frame by frame, against the real embedded server: every endpoint round-trips into its record.</summary>
public sealed class ClientRoundTripTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public void Every_endpoint_round_trips_into_its_record_through_the_game_client()
    {
        using var client = new GameClient(server.Server.Address);

        var register = client.Accepted<RegisterDto>(new RequestParams { { "uuid", 10 }, { "o_type", 2 }, { "dtoken", "384172" } });
        int uid = register.uid;
        Assert.True(uid > 0);

        var home = client.Accepted<HomeDto>(new RequestParams { { "uid", uid } });
        Assert.Equal(GameRules.StartingCoins, home.coin);
        Assert.Equal(GameRules.StartingFreeContinues, home.free_continue_cnt);
        Assert.False(home.is_friendry_twice);
        Assert.Equal(0, home.excha_cos_tic_ssr_cnt);
        Assert.Empty(home.bonus_info_list!);

        var character = client.Accepted<CharacterDto>(new RequestParams { { "uid", uid } });
        Assert.Equal(45, character.chara_list!.Count);
        for (int h = 1; h <= 5; h++)
        {
            for (int n = 1; n <= 9; n++)
            {
                var entry = character.chara_list[(h - 1) * 9 + n - 1]!;
                Assert.Equal(h, entry.chara_id);
                Assert.Equal(h * 100 + n, entry.costume_info!.cos_id);
                Assert.Equal(n == 1 ? 1 : 0, entry.costume_info.is_have);
                Assert.NotNull(entry.costume_info.skill_info);
            }
        }
        Assert.Equal("ziv（メイド）", character.chara_list[2]!.costume_info!.name);

        var gacha = client.Accepted<GachaDto>(new RequestParams { { "uid", uid }, { "gacha_id", 1 } });
        var drawn = Assert.Single(gacha.lot_res_info_list!)!;
        Assert.NotNull(CostumeCatalog.Find(drawn.item_id));
        Assert.InRange(drawn.rarity_level, 2, 5);
        Assert.False(string.IsNullOrEmpty(drawn.i_name));
        Assert.Equal(drawn.item_id, Assert.Single(gacha.over_cnt_item_info_list!)!.item_id);
        // The first draw is free.
        Assert.Equal(GameRules.StartingCoins, client.Accepted<HomeDto>(new RequestParams { { "uid", uid } }).coin);

        client.Accepted<LeaveDungeonDto>(new RequestParams { { "uid", uid } });

        var stages = client.Accepted<GetStageInfoDto>(new RequestParams
        {
            { "uid", uid },
            { "stage_id_list", "[0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25]" },
        });
        Assert.Equal(Enumerable.Range(0, 26), stages.stage_achieve_info_list!.Select(s => s!.stage_id));
        Assert.Equal(["0", "0", "0"], stages.stage_achieve_info_list![0]!.achieve_flg_list!);
        Assert.Empty(stages.stage_achieve_info_list[3]!.achieve_flg_list!);

        var run = client.Accepted<IntrusionDungeonDto>(new RequestParams { { "uid", uid }, { "stage_id", 0 }, { "chara_id", 1 }, { "cos_id", 101 } });
        Assert.Matches("^[0-9a-f]{32}$", run.dhash);

        var paid = client.Accepted<ContinueDungeonDto>(new RequestParams { { "uid", uid }, { "penalty_coin", 20 }, { "dhash", run.dhash } });
        Assert.Equal((0, 1), (paid.before_continue_cnt, paid.after_continue_cnt));
        Assert.Equal((3, 2), (paid.before_f_continue_cnt, paid.after_f_continue_cnt));
        Assert.Equal(paid.before_coin, paid.after_coin);

        var clear = client.Accepted<ClearDungeonDto>(new RequestParams
        {
            { "uid", uid }, { "stage_id", 0 }, { "use_chara_id", 1 }, { "clear_time", 75 }, { "break_enemy", 0 },
            { "use_skill_id", 101001 }, { "use_skill_cnt", 0 }, { "add_coin", 12 }, { "damage_cnt", 2 }, { "dhash", run.dhash },
        });
        Assert.Equal(GameRules.StartingCoins, clear.before_coin);
        Assert.Equal(GameRules.StartingCoins + 12, clear.after_coin);
        Assert.Equal(0, clear.achieve_info!.before!.star_cnt);
        Assert.Equal(3, clear.achieve_info.after!.star_cnt);

        stages = client.Accepted<GetStageInfoDto>(new RequestParams { { "uid", uid }, { "stage_id_list", "[0]" } });
        Assert.Equal(["1", "1", "1"], Assert.Single(stages.stage_achieve_info_list!)!.achieve_flg_list!);

        var refused = client.Call<ExchangeCostumeDto>(new RequestParams { { "uid", uid }, { "cos_id", 109 }, { "ticket_id", 11001 } }).Record!;
        // Without a ticket; unless the draw above happened to give the kimono, which is then owned already.
        Assert.Equal(drawn.item_id == 109 ? 4004 : 4001, refused.resCode);
        Assert.Null(refused.exchange_item_info);

        var coins = client.Accepted<DummyAddCoinDto>(new RequestParams { { "uid", uid }, { "add_coin", 500 } });
        Assert.Equal(GameRules.StartingCoins + 12 + 500, coins.after_coin);
    }

    [Fact]
    public void Exchange_after_a_chapter_clear_hands_over_the_kimono_through_the_game_client()
    {
        using var client = new GameClient(server.Server.Address);
        int uid = client.Accepted<RegisterDto>(new RequestParams { { "uuid", 10 }, { "o_type", 2 }, { "dtoken", "384172" } }).uid;
        string? hash = client.Accepted<IntrusionDungeonDto>(new RequestParams { { "uid", uid }, { "stage_id", 3 }, { "chara_id", 2 }, { "cos_id", 201 } }).dhash;
        client.Accepted<ClearDungeonDto>(new RequestParams
        {
            { "uid", uid }, { "stage_id", 3 }, { "use_chara_id", 2 }, { "clear_time", 90 }, { "break_enemy", 0 },
            { "use_skill_id", 101001 }, { "use_skill_cnt", 1 }, { "add_coin", 0 }, { "damage_cnt", 0 }, { "dhash", hash },
        });
        Assert.Equal(1, client.Accepted<HomeDto>(new RequestParams { { "uid", uid } }).excha_cos_tic_ssr_cnt);

        var exchange = client.Accepted<ExchangeCostumeDto>(new RequestParams { { "uid", uid }, { "cos_id", 209 }, { "ticket_id", 11001 } });
        Assert.Equal(209, exchange.exchange_item_info!.item_id);
        Assert.Equal(5, exchange.exchange_item_info.rarity_level);
        Assert.Equal(209001, exchange.exchange_item_info.skill_info!.id);
        Assert.Equal((1, 0), (exchange.ticket_info!.before_cnt, exchange.ticket_info.after_cnt));

        var character = client.Accepted<CharacterDto>(new RequestParams { { "uid", uid } });
        Assert.Equal(1, character.chara_list![(2 - 1) * 9 + 8]!.costume_info!.is_have);
    }

    [Fact]
    public void The_developer_harness_exchange_sample_logs_the_refusal_and_its_error_lines()
    {
        using var client = new GameClient(server.Server.Address);
        client.World.Scenes.Register("ApiTest2", (w, _) => w.CreateObject("Driver").AddComponent<DummyDriver>());
        client.World.Scenes.Load("ApiTest2");
        client.Frames.StepFrames(2);
        var driver = client.World.FindAll<DummyDriver>().Single();
        driver.OnClick();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!client.Log.Lines.Any(l => l.StartsWith("error_code: ", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            client.Frames.Step();
            Thread.Sleep(1);
        }
        var lines = client.Log.Lines;
        // uid 1 is this fixture's first player or nobody; either way the exchange is refused: without a
        // ticket, or as owned when that player's one draw gave the kimono.
        string refusal = Assert.Single(lines, l => l.StartsWith("resCode[error]: ", StringComparison.Ordinal));
        Assert.Contains(refusal, new[] { "resCode[error]: 4001", "resCode[error]: 4004", "resCode[error]: 1007" });
        Assert.Contains("error_msg: ", lines);
        Assert.Contains("error_code: 0", lines);
    }
}
