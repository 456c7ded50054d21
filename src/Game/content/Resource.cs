/*
 * Builds the strings by which numbered assets are looked up, without loading anything or checking
 * that an asset exists. Callers go through nested static classes that mostly mirror the folders,
 * down to a one-line method that holds a fixed pattern and passes it with the number to the shared
 * private formatter. No state is kept, so the same number gives the same text and calls may come
 * in any order. The patterns are plain literals that must match the stored asset names, so a
 * misspelt one still compiles and shows only when the lookup finds nothing.
 */
using System.Globalization;

namespace Game;

/// <summary>
/// Formatters of numbered resource paths and asset names: each writes its number with at least three
/// digits and leading zeros (7 gives "007", 1234 gives "1234", -7 gives "-007"). Paths under
/// "Resources/" are for <see cref="Asset.Load{T}(string)"/>; the bare patterns are asset names.
/// </summary>
public static class Resource
{
    /// <summary>
    /// The invariant culture keeps the minus sign of a negative number the same on every machine,
    /// so a path can't change with the user's locale. The pattern must hold the placeholder {0:D3};
    /// without it the number would be dropped silently, and a malformed brace would throw
    /// FormatException at the call.
    /// </summary>
    private static string Format(string pattern, int number) => string.Format(CultureInfo.InvariantCulture, pattern, number);

    public static class Commons
    {
        public static class Prefabs
        {
            public static class Shop
            {
                /// <summary>
                /// Shares its file name pattern with StageSelect.ST but not its folder: 12 gives
                /// "Resources/Commons/Prefabs/Shop/ST_012" here.
                /// </summary>
                public static string ST(int number) => Format("Resources/Commons/Prefabs/Shop/ST_{0:D3}", number);
            }

            public static class Ticket
            {
                public static string TK(int number) => Format("Resources/Commons/Prefabs/Ticket/TK_{0:D3}", number);
            }

            public static class Ayakashi
            {
                /// <summary>The same pattern as <see cref="Shop.ST"/>.</summary>
                public static string Aya(int number) => Format("Resources/Commons/Prefabs/Shop/ST_{0:D3}", number);
            }

            public static class Chara
            {
                /// <summary>A portrait's asset name.</summary>
                public static string L2(int number) => Format("L2_{0:D3}", number);
            }

            public static class StageSelect
            {
                /// <summary>
                /// The folder is what separates this from Shop.ST: 12 gives
                /// "Resources/Commons/Prefabs/StageSelect/ST_012".
                /// </summary>
                public static string ST(int number) => Format("Resources/Commons/Prefabs/StageSelect/ST_{0:D3}", number);
            }

            public static class Defo
            {
                /// <summary>
                /// Gives a name with no folder, so 12 becomes "DC_012" and the caller has to know
                /// where that asset lies.
                /// </summary>
                public static string DC(int number) => Format("DC_{0:D3}", number);
            }

            /// <summary>
            /// Each character has its own folder here, and the number picks the file inside it:
            /// Zuzu(4) ends in "ChangeCharaZuzu/Zuzu_004".
            /// </summary>
            public static class ChangeChara
            {
                public static string Zurevo(int number) => Format("Resources/Commons/Prefabs/ChangeCharaZurevo/Zurevo_{0:D3}", number);

                public static string Zozora(int number) => Format("Resources/Commons/Prefabs/ChangeCharaZozora/Zozora_{0:D3}", number);

                public static string Zuzu(int number) => Format("Resources/Commons/Prefabs/ChangeCharaZuzu/Zuzu_{0:D3}", number);

                public static string Dazer(int number) => Format("Resources/Commons/Prefabs/ChangeCharaDazer/Dazer_{0:D3}", number);

                /// <summary>
                /// The path says Zod where the method says Zez: 2 ends in "ChangeCharaZod/Zod_002".
                /// Renaming the method leaves the path intact, but changing the literal to match it
                /// would alter the lookup.
                /// </summary>
                public static string Zez(int number) => Format("Resources/Commons/Prefabs/ChangeCharaZod/Zod_{0:D3}", number);
            }

            /// <summary>
            /// The 101 of the class name is fixed in the folder of each pattern, and the argument
            /// fills only the file number: Stand(3) ends in "ZurevoStand/Stand_101/Stand_003".
            /// </summary>
            public static class Zurevo101
            {
                public static string Stand(int number) => Format("Resources/Commons/Prefabs/ZurevoStand/Stand_101/Stand_{0:D3}", number);

                public static string Stagnation(int number) => Format("Resources/Commons/Prefabs/ZurevoStagnation/Stagnation_101/Stagnation_{0:D3}", number);

                public static string Jump(int number) => Format("Resources/Commons/Prefabs/ZurevoJump/Jump_101/Jump_{0:D3}", number);

                public static string Attack(int number) => Format("Resources/Commons/Prefabs/ZurevoAttack/Attack_101/Attack_{0:D3}", number);
            }

            /// <summary>
            /// Same layout as Zurevo101 with 201 as the fixed folder number, so Attack(12) ends in
            /// "ZozoraAttack/Attack_201/Attack_012".
            /// </summary>
            public static class Zozora201
            {
                public static string Stand(int number) => Format("Resources/Commons/Prefabs/ZozoraStand/Stand_201/Stand_{0:D3}", number);

                public static string Stagnation(int number) => Format("Resources/Commons/Prefabs/ZozoraStagnation/Stagnation_201/Stagnation_{0:D3}", number);

                public static string Jump(int number) => Format("Resources/Commons/Prefabs/ZozoraJump/Jump_201/Jump_{0:D3}", number);

                public static string Attack(int number) => Format("Resources/Commons/Prefabs/ZozoraAttack/Attack_201/Attack_{0:D3}", number);
            }

            public static class Zuzu301
            {
                public static string Stand(int number) => Format("Resources/Commons/Prefabs/ZuzuStand/Stand_301/Stand_{0:D3}", number);

                public static string Stagnation(int number) => Format("Resources/Commons/Prefabs/ZuzuStagnation/Stagnation_301/Stagnation_{0:D3}", number);

                public static string Jump(int number) => Format("Resources/Commons/Prefabs/ZuzuJump/Jump_301/Jump_{0:D3}", number);

                public static string Attack(int number) => Format("Resources/Commons/Prefabs/ZuzuAttack/Attack_301/Attack_{0:D3}", number);
            }

            public static class Dazer401
            {
                public static string Stand(int number) => Format("Resources/Commons/Prefabs/DazerStand/Stand_401/Stand_{0:D3}", number);

                public static string Stagnation(int number) => Format("Resources/Commons/Prefabs/DazerStagnation/Stagnation_401/Stagnation_{0:D3}", number);

                public static string Jump(int number) => Format("Resources/Commons/Prefabs/DazerJump/Jump_401/Jump_{0:D3}", number);

                public static string Attack(int number) => Format("Resources/Commons/Prefabs/DazerAttack/Attack_401/Attack_{0:D3}", number);
            }

            /// <summary>
            /// Fixed folder number 501; Jump(1) ends in "ZodJump/Jump_501/Jump_001".
            /// </summary>
            public static class Zod501
            {
                public static string Stand(int number) => Format("Resources/Commons/Prefabs/ZodStand/Stand_501/Stand_{0:D3}", number);

                public static string Stagnation(int number) => Format("Resources/Commons/Prefabs/ZodStagnation/Stagnation_501/Stagnation_{0:D3}", number);

                public static string Jump(int number) => Format("Resources/Commons/Prefabs/ZodJump/Jump_501/Jump_{0:D3}", number);

                public static string Attack(int number) => Format("Resources/Commons/Prefabs/ZodAttack/Attack_501/Attack_{0:D3}", number);
            }
        }
    }
}
