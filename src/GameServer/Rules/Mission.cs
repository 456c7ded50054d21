using System.Globalization;
using System.Text.RegularExpressions;

namespace GameServer.Rules;

/// <summary>What a clear report tells about the run, as the missions judge it.</summary>
internal readonly record struct ClearReport(int ClearTimeSeconds, int Coins, int DamageCount, int SkillUseCount);

/// <summary>
/// One mission, parsed from its text. A clear meets "ゲームクリア" always; a time limit ("1分20秒以内",
/// "50秒以内") when the reported clear time, the seconds the result panel shows, is at most the limit;
/// a coin mission when the coins taken reach the count; "ダメージN回以内" when the damage count is at most N,
/// "ダメージをくらわない" and "ダメージを一回以上くらわない" when it is 0; "スキルを使用して" when a skill was used,
/// "スキルを使わないで" and "スキルを使用しないで" when none was.
/// </summary>
internal sealed partial class Mission
{
    private readonly Func<ClearReport, bool> _test;

    private Mission(string text, Func<ClearReport, bool> test)
    {
        Text = text;
        _test = test;
    }

    /// <summary>The mission's text.</summary>
    public string Text { get; }

    /// <summary>Whether the clear described by <paramref name="report"/> meets the mission.</summary>
    public bool IsMetBy(ClearReport report) => _test(report);

    /// <summary>Parses a mission text; an unknown text is a fault of the table and throws.</summary>
    public static Mission Parse(string text)
    {
        if (text == "ゲームクリア")
        {
            return new Mission(text, _ => true);
        }
        var time = TimePattern().Match(text);
        if (time.Success && (time.Groups["m"].Success || time.Groups["s"].Success))
        {
            int minutes = time.Groups["m"].Success ? Number(time.Groups["m"].Value) : 0;
            int seconds = time.Groups["s"].Success ? Number(time.Groups["s"].Value) : 0;
            int limit = minutes * 60 + seconds;
            return new Mission(text, r => r.ClearTimeSeconds <= limit);
        }
        var coins = CoinPattern().Match(text);
        if (coins.Success)
        {
            int count = Number(coins.Groups["n"].Value);
            return new Mission(text, r => r.Coins >= count);
        }
        var damage = DamagePattern().Match(text);
        if (damage.Success)
        {
            int most = Number(damage.Groups["n"].Value);
            return new Mission(text, r => r.DamageCount <= most);
        }
        if (text is "ダメージをくらわないでクリア" or "ダメージを一回以上くらわない")
        {
            return new Mission(text, r => r.DamageCount == 0);
        }
        if (text == "スキルを使用してクリア")
        {
            return new Mission(text, r => r.SkillUseCount > 0);
        }
        if (text is "スキルを使わないでクリア" or "スキルを使用しないでクリア")
        {
            return new Mission(text, r => r.SkillUseCount == 0);
        }
        throw new ArgumentException($"unknown mission text '{text}'", nameof(text));
    }

    private static int Number(string digits) => int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(?:(?<m>[0-9]+)分)?(?:(?<s>[0-9]+)秒)?以内にクリア$")]
    private static partial Regex TimePattern();

    [GeneratedRegex(@"^コインを(?<n>[0-9]+)枚集めてクリア$")]
    private static partial Regex CoinPattern();

    [GeneratedRegex(@"^ダメージ(?<n>[0-9]+)回以内でクリア$")]
    private static partial Regex DamagePattern();
}
