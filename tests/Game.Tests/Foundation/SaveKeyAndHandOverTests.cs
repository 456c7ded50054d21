/*
 * Pins the save-key table and the static holders that carry values between scenes. The key tests
 * compare PlayerData's rows with a fixed list of names, after building a title scene or after
 * assigning part of the table. The holder tests load scenes back and forth and inspect the types
 * by reflection. PlayerData and the holders are process-wide, so the tests that change them put
 * them back at the end.
 */
using System.Reflection;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Game.Tests.Foundation;

public class SaveKeyAndHandOverTests
{
    /// <summary>
    /// The order matters as much as the spelling: AssignRange picks rows by position, and USERID is
    /// row 26. Odd spellings are part of the expected names and must stay as they are.
    /// </summary>
    private static readonly string[] s_expectedKeys =
    [
        "FIRSTADV", "STAGEKEY", "TUTORIALADV", "TUTORIALCREAR", "COIN", "BGMVALUE", "SEVALUE", "SOUNDAWAKE",
        "CHARACHANGE", "UNIQUECHARAID", "ZUREVOUNIQUECHARAID", "ZOZORAUNIQUECHARAID", "AIRUUNIQUECHARAID",
        "KANAUUNIQUECHARAID", "REYUNIQUECHARAID", "EVENTBOSS", "CHAPTER2", "CHAPTER3", "CHAPTER4", "CHAPTER5",
        "CHAPTER6", "CHAPTER7", "CHAPTER8", "VAZA", "NUKOGACHA", "USERID", "FREECONTINUECNT",
        "ISFRIENDLINESSTWICEFLG", "EXCHACOSTICSSRCNT", "TPOP1", "TPOP2", "ZUREVOLUCL", "ZOZORALUCK", "AIRULUCK",
        "KANAULUCK", "REILUCK", "LUCKCOUNT", "RESETLUCKCOUNT", "ZUREVOALL", "ZOZORAALL", "KANAUALL", "AIRUALL",
        "REIALL", "ZUREVOPHOTO", "ZOZORAPHOTO", "AIRUPHOTO", "KANAUPHOTO", "REIPHOTO", "RERETWO", "RERETHREE",
        "REREFORE", "REREFIVE", "RERECOUNT", "FINFO", "EXIDZUREVO", "EXIDZOZORA", "EXIDAIRU", "EXIDKANAU",
        "EXIDREI", "INFOOK",
    ];

    /// <summary>
    /// Maps each row to the property its setter writes and returns the values in row order. Single
    /// throws if a setter reaches no public string property or more than one.
    /// </summary>
    private static string?[] PropertyValuesInTableOrder() =>
        PlayerData.Keys.Select(k =>
        {
            // Each row's setter names exactly one property; find it by the value it assigns.
            string probe = "probe:" + k.Name;
            // The prefix keeps the probe from matching any real key name already held by another
            // property.
            k.Assign(probe);
            var prop = typeof(PlayerData).GetProperties(BindingFlags.Public | BindingFlags.Static)
                .Single(p => p.PropertyType == typeof(string) && (string?)p.GetValue(null) == probe);
            // Puts the real name back before the value is read, so the table is left assigned for
            // later code.
            k.Assign(k.Name);
            return (string?)prop.GetValue(null);
        }).ToArray();

    [Fact]
    public void The_key_registry_assigns_the_60_exact_names_in_table_order_on_title_creation()
    {
        var world = new World(new WorldOptions { Log = DebugLog.Capturing() });
        var frames = new FrameStepper(world);
        TitleController title = null!;
        world.Scenes.Register("Bare", (w, _) =>
        {
            var registry = w.CreateObject("KeyAddPlayer").AddComponent<KeyAddPlayer>();
            title = w.CreateObject("Title").AddComponent<TitleController>();
            registry.m_TitleController = title;
        });
        world.Scenes.LoadImmediately("Bare");

        Assert.True(title.IsAwake);
        Assert.Equal(s_expectedKeys, PlayerData.Keys.Select(k => k.Name));
        Assert.Equal(s_expectedKeys, PropertyValuesInTableOrder());
        // A string property added without a row, or a row without a property, makes this count
        // differ from the list.
        Assert.Equal(60, typeof(PlayerData).GetProperties(BindingFlags.Public | BindingFlags.Static).Count(p => p.PropertyType == typeof(string)));
        Assert.Equal(["BGMVALUE", "SEVALUE"], PlayerData.Keys.Where(k => k.Type == SaveValueType.Float).Select(k => k.Name));
        // These three values do not follow from their property names, so they are pinned one by
        // one.
        Assert.Equal("ZUREVOLUCL", PlayerData.ZurevoLuck);
        Assert.Equal("REYUNIQUECHARAID", PlayerData.RudUniqueIDKey);
        Assert.Equal("REREFORE", PlayerData.ReleaseStage4);
        frames.Step();
    }

    [Fact]
    public void The_developer_boot_range_assigns_only_rows_1_to_26()
    {
        foreach (var key in PlayerData.Keys)
        {
            // The properties may still hold names from an earlier test; cleared first, a null
            // afterwards means the range left that row alone.
            key.Assign(null!);
        }
        PlayerData.AssignRange(1, 26);
        Assert.Equal("FIRSTADV", PlayerData.FirstAdvKey);
        Assert.Equal("USERID", PlayerData.UserID);
        // Row 27, the first one past the range, which shows that the upper bound 26 is inclusive
        // and goes no further.
        Assert.Null(PlayerData.FreeContinueCnt);
        Assert.Null(PlayerData.IsInfoOk);
        PlayerData.AssignAll();
    }

    [Fact]
    public void Hand_over_holders_keep_their_values_across_scene_loads()
    {
        var world = new World(new WorldOptions { Log = DebugLog.Capturing() });
        var frames = new FrameStepper(world);
        world.Scenes.Register("StageSelect", (w, _) => w.CreateObject("Select"));
        world.Scenes.Register("Tutorial", (w, _) => w.CreateObject("Stage"));
        // Non-default values, so a holder reset by a scene load would show as 0 or false.
        SelectData.StageID = 7;
        ScenarioData.ScenarioID = 4;
        HomeData.m_IsGachaBack = true;
        world.Scenes.LoadImmediately("StageSelect");
        for (int i = 0; i < 3; i++)
        {
            // Goes to Tutorial, StageSelect and Tutorial again; each requested load is given a
            // frame to happen.
            world.Scenes.Load(i % 2 == 0 ? "Tutorial" : "StageSelect");
            frames.Step();
        }
        Assert.Equal(7, SelectData.StageID);
        Assert.Equal(4, ScenarioData.ScenarioID);
        Assert.True(HomeData.m_IsGachaBack);
        SelectData.StageID = 0;
        ScenarioData.ScenarioID = 0;
        HomeData.m_IsGachaBack = false;
    }

    [Fact]
    public void The_holders_offer_only_plain_static_values()
    {
        foreach (var type in new[] { typeof(SelectData), typeof(ScenarioData), typeof(HomeData) })
        {
            // The runtime marks a C# static class as both abstract and sealed.
            Assert.True(type.IsAbstract && type.IsSealed, $"{type.Name} is a static class");
            // Property accessors are special-name methods and pass; any ordinary public static
            // method declared on a holder fails.
            Assert.DoesNotContain(type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly),
                m => !m.IsSpecialName);
        }
        Assert.Equal(44, typeof(SelectData).GetProperties().Length);
        Assert.Equal(8, typeof(ScenarioData).GetProperties().Length);
    }
}
