namespace Game;

/// <summary>
/// Values the actors of the stage scene share: the freeze flag, the phase counters of two bosses and
/// the flag of Zozora's Akatuki skill. Process lifetime, never saved, starting at zero or false and
/// changed only by explicit writes; a stage start does not reset them, each user resets what it relies on.
/// </summary>
public static class StageData
{
    /// <summary>The stage freeze: while set the life timer is held, play time stops and freeze-aware actors pause.</summary>
    public static bool AllStop { get; set; }

    /// <summary>Phase of the boss of stage 13.</summary>
    public static int Boss3Index { get; set; }

    /// <summary>Step 0 to 4 of the attack cycle of the boss that is switched off and on, kept across its re-enabling.</summary>
    public static int BossStopIndex { get; set; }

    /// <summary>Zozora's Akatuki skill is in force.</summary>
    public static bool IsAkathuki { get; set; }

    /// <summary>The stage labels of the developer stage test menu.</summary>
    public static class StageName
    {
        /// <summary>The three labels, in a new array at every call so no caller can change another's.</summary>
        public static string[] All() => ["ステージ 1-1", "ステージ 1-2", "ステージ 1-3"];
    }
}
