namespace GameServer.Tests;

/// <summary>Many paid requests at once never take a balance below zero, and the ledger always sums to the balance.</summary>
public sealed class ConcurrencyTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Fifty_concurrent_paid_continues_never_overdraw_and_the_ledger_sums_to_the_balance()
    {
        int uid = await server.RegisterAsync();
        server.SetBalances(uid, coins: 310, freeContinues: 2);
        var run = await server.PostSigned("intrusiondungeon", ("uid", uid), ("stage_id", 4), ("chara_id", 1), ("cos_id", 101));
        string hash = run.ResVal.GetProperty("dhash").GetString()!;

        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ =>
            Task.Run(() => server.PostSigned("continuedungeon", ("uid", uid), ("penalty_coin", 20), ("dhash", hash)))));

        // 2 free, then 15 paid (300 of 310), then refusals.
        Assert.Equal(17, replies.Count(r => r.Code == 0));
        Assert.All(replies.Where(r => r.Code != 0), r => Assert.Equal(3001, r.Code));
        var (ledger, balance) = server.LedgerAndBalance(uid, "coin", "coin");
        Assert.Equal(10, balance);
        Assert.Equal(balance, ledger);
        Assert.Equal(server.LedgerAndBalance(uid, "free_continue", "free_continue_cnt").Balance,
            server.LedgerAndBalance(uid, "free_continue", "free_continue_cnt").LedgerSum);
    }

    [Fact]
    public async Task Fifty_concurrent_draws_never_overdraw_and_the_ledger_sums_to_the_balance()
    {
        int uid = await server.RegisterAsync();
        server.SetBalances(uid, coins: 450, freeContinues: 0);

        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ =>
            Task.Run(() => server.PostSigned("gacha", ("uid", uid), ("gacha_id", 1)))));

        // The free first draw and four paid ones.
        Assert.Equal(5, replies.Count(r => r.Code == 0));
        Assert.All(replies.Where(r => r.Code != 0), r => Assert.Equal(3001, r.Code));
        var (ledger, balance) = server.LedgerAndBalance(uid, "coin", "coin");
        Assert.Equal(50, balance);
        Assert.Equal(balance, ledger);

        var character = await server.PostSigned("character", ("uid", uid));
        int copies = character.ResVal.GetProperty("chara_list").EnumerateArray().Sum(e => e.GetProperty("costume_info").GetProperty("cnt").GetInt32());
        Assert.Equal(5 + 5, copies);
    }
}
