namespace Game;

/// <summary>
/// What the scenario scene is to play (stage prologue, story episode, chapter opening, prologue and
/// event-boss flags), and the flag that sends the stage select straight to the stage list. Process
/// lifetime, starts at 0 or false, never saved.
/// </summary>
public static class ScenarioData
{
    /// <summary>Stage prologue to play, 1 to 13; 0 = none.</summary>
    public static int ScenarioID { get; set; }

    /// <summary>Story episode to play, 1 to 10; 0 = none.</summary>
    public static int StoryID { get; set; }

    /// <summary>Chapter opening to play, 1 to 8; 0 = none.</summary>
    public static int ChapterID { get; set; }

    /// <summary>Reopen the chapter's stage list at once when the stage select starts.</summary>
    public static bool IsStage_1ADV { get; set; }

    /// <summary>Set together with <see cref="IsStage_1ADV"/> when a chapter opening or story returns to the stage select.</summary>
    public static bool IsStage_2ADV { get; set; }

    /// <summary>Play the prologue and go on to the home screen.</summary>
    public static bool IsPrologue { get; set; }

    /// <summary>Play the event-boss opening, then enter the event-boss stage.</summary>
    public static bool IsEventBefore { get; set; }

    /// <summary>Play the event-boss closing, then return to the stage select.</summary>
    public static bool IsEventAfter { get; set; }
}
