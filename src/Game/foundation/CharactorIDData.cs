namespace Game;

/// <summary>The story's character numbers; 1 to 5 are the heroine ids used everywhere as bare ints.</summary>
public static class CharactorIDData
{
    /// <summary>Character numbers of the speakers and heroines.</summary>
    public enum CharaID
    {
        Zurevo = 1,
        Zozora = 2,
        Zuzu = 3,
        Dazer = 4,
        Rud = 5,
        Vavozo = 6,
        Tengu = 7,
        Wanyudo = 8,
        Nopperabo = 9,
        Nurarihyon = 10,
        Vavozo_Boss = 11,
        Rud_Boss = 12,
        Onizo = 13,
        Last_Boss = 14,
        Rud_Black = 15,
        Zuzu_and_Dazer = 16,
        Ayakashi = 17,
    }
}
