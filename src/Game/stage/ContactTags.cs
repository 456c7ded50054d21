namespace Game;

/// <summary>
/// Every tag by which the actors of the action stage tell trigger contacts apart, in one place. Who carries
/// each and who reacts:
/// <list type="bullet">
/// <item><see cref="Player"/>: the heroine; a dummy floor falls, the film gimmick starts, a boss-stage floor gives way.</item>
/// <item><see cref="Enemy"/>: a stage's enemies; the heroine (outside boss stages) and the Gekka shot defeat them.</item>
/// <item><see cref="Boss"/>: a boss's hit collider; a boss hit is counted.</item>
/// <item><see cref="Coin"/>: coins; hidden, a sound, one more coin for the run.</item>
/// <item><see cref="Goal"/>: the goal (layer 0, child 4); the clear begins outside boss stages.</item>
/// <item><see cref="LV1"/>, <see cref="LV2"/>, <see cref="LV3"/>: zones of the event-boss stage; the boss changes form.</item>
/// <item><see cref="OniLine"/>: a slash line; hidden, and the heroine is pushed sideways for 3 s.</item>
/// <item><see cref="LifeSelf"/>: rest zones; the life timer refills and stops.</item>
/// <item><see cref="DeadLine"/>: hazards; a heart is lost. <see cref="LastHit"/>: deadly hazards; game over at once.</item>
/// <item><see cref="Tutorial"/>: zones of the first stage; the guided talk goes on.</item>
/// <item><see cref="UpBox"/> and <see cref="SwichBox"/>: triggers under and over a one-way floor; its collider goes off and on.</item>
/// </list>
/// </summary>
public static class ContactTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Boss = "Boss";
    public const string Coin = "Coin";
    public const string Goal = "Goal";
    public const string LV1 = "LV1";
    public const string LV2 = "LV2";
    public const string LV3 = "LV3";
    public const string OniLine = "OniLine";
    public const string LifeSelf = "LifeSelf";
    public const string DeadLine = "DeadLine";
    public const string LastHit = "LastHit";
    public const string Tutorial = "Tutorial";
    public const string UpBox = "UpBox";
    public const string SwichBox = "SwichBox";

    /// <summary>All fifteen tags.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Player, Enemy, Boss, Coin, Goal, LV1, LV2, LV3, OniLine, LifeSelf, DeadLine, LastHit, Tutorial, UpBox, SwichBox];
}
