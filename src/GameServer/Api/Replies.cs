/*
 * Gives the JSON its shape: ApiDispatcher serialises the top-level reply by its runtime type, and
 * the smaller records nest inside it as objects or list items. Renaming a property therefore
 * changes a key on the wire, while renaming a record does not.
 */
namespace GameServer.Api;

// The "resVal" payload of every API. Property names become the reply's snake_case keys; every record
// key the client requires is always written, and lists are never null.

internal sealed record RegisterReply(int Uid);

internal sealed record HomeReply(int Coin, int FreeContinueCnt, bool IsFriendryTwice, int ExchaCosTicSsrCnt, IReadOnlyList<BonusInfo> BonusInfoList);

/// <summary>
/// IName is a number here but text in LotResInfo and ExchangeItemInfo, though all three write the
/// key "i_name".
/// </summary>
internal sealed record BonusInfo(int BonusId, string BName, int ItemId, int StageId, int ItemType, int IName, int Cnt);

internal sealed record CharacterReply(IReadOnlyList<CharaEntry> CharaList);

internal sealed record CharaEntry(int CharaId, CostumeEntry CostumeInfo);

/// <summary>
/// IsHave is an int, so it is written as a JSON number, not as true or false like IsDuplicate.
/// </summary>
internal sealed record CostumeEntry(int CosId, int IsHave, string Name, string Description, int Cnt, SkillBrief SkillInfo);

internal sealed record SkillBrief(int Id, string Name, string Description);

internal sealed record SkillDetail(int Id, string Name, string Description, int SkillType, int RangeType);

internal sealed record GachaReply(IReadOnlyList<LotResInfo> LotResInfoList, IReadOnlyList<OverCntItemInfo> OverCntItemInfoList);

internal sealed record LotResInfo(int ItemId, int ItemType, string IName, string IDescription, int RarityLevel, int Cnt, SkillDetail SkillInfo, bool IsDuplicate);

internal sealed record OverCntItemInfo(int ItemId, bool IsOver);

/// <summary>
/// With no properties it serialises to {}, and being non-null it still makes the envelope write
/// "resVal".
/// </summary>
internal sealed record LeaveDungeonReply;

internal sealed record StageInfoReply(IReadOnlyList<StageAchieveInfo> StageAchieveInfoList);

internal sealed record StageAchieveInfo(int StageId, IReadOnlyList<string> AchieveFlgList);

internal sealed record IntrusionDungeonReply(string Dhash);

internal sealed record ClearDungeonReply(int BeforeCoin, int AfterCoin, AchieveInfo AchieveInfo);

internal sealed record AchieveInfo(StarCount Before, StarCount After);

/// <summary>
/// The wrapper adds a level: 2 stars before reads "before":{"star_cnt":2}.
/// </summary>
internal sealed record StarCount(int StarCnt);

/// <summary>
/// All six values are ints, so swapped positional arguments still compile.
/// </summary>
internal sealed record ContinueDungeonReply(int BeforeContinueCnt, int AfterContinueCnt, int BeforeCoin, int AfterCoin,
    int BeforeFContinueCnt, int AfterFContinueCnt);

internal sealed record ExchangeCostumeReply(ExchangeItemInfo ExchangeItemInfo, TicketInfo TicketInfo);

internal sealed record ExchangeItemInfo(int ItemId, int ItemType, string IName, string IDescription, int RarityLevel, int Cnt, SkillDetail SkillInfo);

internal sealed record TicketInfo(int BeforeCnt, int AfterCnt);

internal sealed record DummyAddCoinReply(int AfterCoin);
