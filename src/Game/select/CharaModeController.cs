namespace Game;

/// <summary>
/// The legacy pre-stage heroine pick, which no screen opens. Its choice is all the stage reads of it.
/// </summary>
public static class CharaModeController
{
    /// <summary>The heroine the pick chose (its own numbering 1 to 5); 0 for the whole process unless it has run.</summary>
    public static int CharaIndex { get; set; }
}
