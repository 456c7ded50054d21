using System.Globalization;

namespace Game.Tests.Stage;

/// <summary>
/// A schedule recorded on the manual clock: the world is stepped frame by frame, a state read after every
/// frame, and each change kept with its time since the recording began; actions can be put in at given
/// times (before the frame that reaches them). Compared with an expected table within a frame and a half.
/// </summary>
internal sealed class StageTimeline
{
    private const double Slack = 1.5 / 60.0;

    private readonly StageTestWorld _stage;
    private readonly List<(double At, Action Act)> _actions = new();

    public StageTimeline(StageTestWorld stage)
    {
        _stage = stage;
    }

    /// <summary>Runs <paramref name="act"/> just before the first frame that ends at or after <paramref name="at"/> seconds.</summary>
    public StageTimeline At(double at, Action act)
    {
        _actions.Add((at, act));
        return this;
    }

    /// <summary>
    /// Steps for <paramref name="seconds"/>, reading <paramref name="state"/> once before the first frame
    /// (time 0) and after each frame, and returns every change: (seconds since the start, new state).
    /// </summary>
    public List<(double At, string State)> Record(double seconds, Func<string> state)
    {
        double start = _stage.World.Time.Time;
        var changes = new List<(double, string)>();
        string last = state();
        changes.Add((0, last));
        var pending = _actions.OrderBy(a => a.At).ToList();
        while (_stage.World.Time.Time - start < seconds - 1e-6)
        {
            double next = _stage.World.Time.Time - start + 1.0 / 60.0;
            while (pending.Count > 0 && pending[0].At <= next + 1e-6)
            {
                pending[0].Act();
                pending.RemoveAt(0);
            }
            _stage.Frames.Step();
            string now = state();
            if (now != last)
            {
                changes.Add((_stage.World.Time.Time - start, now));
                last = now;
            }
        }
        return changes;
    }

    /// <summary>Asserts that <paramref name="actual"/> holds exactly the expected changes, each within a frame and a half.</summary>
    public static void Matches(IReadOnlyList<(double At, string State)> expected, IReadOnlyList<(double At, string State)> actual)
    {
        string Show(IEnumerable<(double At, string State)> rows) =>
            string.Join("\n", rows.Select(r => $"{r.At.ToString("0.000", CultureInfo.InvariantCulture)} {r.State}"));
        bool same = expected.Count == actual.Count
            && expected.Zip(actual).All(p => p.First.State == p.Second.State && Math.Abs(p.First.At - p.Second.At) <= Slack);
        Assert.True(same, $"expected\n{Show(expected)}\nbut was\n{Show(actual)}");
    }
}

/// <summary>Plain stepping of a stage test world on its manual clock.</summary>
internal static class StageStepping
{
    /// <summary>
    /// Puts a fire of the tests' own in place of the film set's packaged one (a weapon of its own design),
    /// so the fire maker's schedule is seen the same whatever that fire looks like: it drifts along its x at
    /// 0.05 a frame, goes after its 3 s and hurts through its child "Hit".
    /// </summary>
    public static void UseTestFire(this StageTestWorld stage) =>
        stage.Resources.RegisterTemplate(MovieInit.FirePath, (world, root) =>
        {
            root.AddComponent<Slashing>().m_Speed = 0.05f;
            var hit = world.CreateObject("Hit", root);
            hit.Tag = ContactTags.DeadLine;
            hit.AddComponent<Engine.Physics2D.CircleCollider2D>().IsTrigger = true;
        });

    /// <summary>Steps frames until <paramref name="seconds"/> more of game time have passed.</summary>
    public static void Run(this StageTestWorld stage, double seconds)
    {
        double end = stage.World.Time.Time + seconds - 1e-6;
        while (stage.World.Time.Time < end)
        {
            stage.Frames.Step();
        }
    }
}
