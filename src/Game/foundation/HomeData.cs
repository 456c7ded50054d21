namespace Game;

/// <summary>The home screen's hand-over flag. Process lifetime, starts false, never saved.</summary>
public static class HomeData
{
    /// <summary>The home screen is entered from the gacha result: it opens the gacha panel once and clears the flag.</summary>
    public static bool m_IsGachaBack { get; set; }
}
