/*
 * Checks how a queue of motions drives a model's parameters over time: curve sampling, fades,
 * blending, looping and leaving the queue. Motions are written as JSON by a helper, loaded, and
 * started on a queue, which is then applied to a model at explicit times in seconds. Start alone
 * does not run a motion's clock; the next Apply does, so the tests apply once at the start time
 * before they apply at the time under test.
 */
using System.Globalization;
using System.Text;
using Engine.Models2D;

namespace Engine.Tests.Models2D;

public class MotionQueueTests
{
    /// <summary>
    /// Numbers are formatted with the invariant culture, since a decimal comma would break the
    /// JSON. A duration of 1, fades of 0 and 0.5 and one key give {"duration": 1, "fadeIn": 0,
    /// "fadeOut": 0.5, "curves": [{"param": "P", "keys": [[0, -30]]}]}. Parameter names go in
    /// unescaped, so they must not hold quotes or backslashes.
    /// </summary>
    internal static string Motion(float duration, float fadeIn, float fadeOut, params (string Param, (float T, float V)[] Keys)[] curves)
    {
        string F(float f) => f.ToString(CultureInfo.InvariantCulture);
        var json = new StringBuilder($"{{\"duration\": {F(duration)}, \"fadeIn\": {F(fadeIn)}, \"fadeOut\": {F(fadeOut)}, \"curves\": [");
        json.AppendJoin(", ", curves.Select(c => $"{{\"param\": \"{c.Param}\", \"keys\": [{string.Join(", ", c.Keys.Select(k => $"[{F(k.T)}, {F(k.V)}]"))}]}}"));
        return json.Append("]}").ToString();
    }

    /// <summary>
    /// Looping is not part of the JSON built here; it is set on the motion after loading.
    /// </summary>
    private static ModelMotion Load(string json, bool loop = false)
    {
        var motion = ModelMotion.Load(LayeredModelTests.Bytes(json));
        motion.IsLoop = loop;
        return motion;
    }

    private static LayeredModel Model() => LayeredModel.Load(LayeredModelTests.Bytes(LayeredModelTests.ModelJson));

    /// <summary>
    /// Halfway from key (0, -10) to key (1, 10) the value is 0, and halfway from (1, 10) to (2, 0)
    /// it is 5. The duration of 3 keeps the motion playing at 2.9, past its last key.
    /// </summary>
    [Theory]
    // time, curve value: at, between and beyond the keys (the curve holds its last key)
    [InlineData(0.0, -10f)]
    [InlineData(0.5, 0f)]
    [InlineData(1.0, 10f)]
    [InlineData(1.5, 5f)]
    [InlineData(2.0, 0f)]
    [InlineData(2.9, 0f)]
    public void A_curve_is_linear_between_keys_and_holds_its_last_key(double time, float expected)
    {
        var model = Model();
        var queue = new ModelMotionQueue();
        queue.Start(Load(Motion(3f, 0f, 0f, ("PARAM_ANGLE_X", [(0f, -10f), (1f, 10f), (2f, 0f)]))));
        queue.Apply(model, 100.0); // the motion's clock starts at the first apply
        queue.Apply(model, 100.0 + time);
        Assert.Equal(expected, model.GetParameter("PARAM_ANGLE_X"), 3);
    }

    /// <summary>
    /// The idle's fade-out lasts 0.5 s, so after 0.25 s its weight is 1 - 0.25 / 0.5 = 0.5, while
    /// the wave's one-second fade-in has reached 0.25. A null weight means that the motion is no
    /// longer in the queue.
    /// </summary>
    [Theory]
    // seconds after the start, idle weight, wave weight, queue count
    [InlineData(0.0, 1f, 0f, 2)]
    [InlineData(0.25, 0.5f, 0.25f, 2)]
    [InlineData(0.49, 0.02f, 0.49f, 2)]
    [InlineData(0.5, null, 0.5f, 1)] // the idle has faded out to weight 0 and left
    [InlineData(1.0, null, 1f, 1)]
    [InlineData(2.0, null, null, 0)] // the one-shot has played its two seconds
    public void A_start_fades_the_held_motions_out_and_the_new_one_in(double after, float? idleWeight, float? waveWeight, int count)
    {
        var model = Model();
        var queue = new ModelMotionQueue();
        var idle = Load(Motion(1f, 0f, 0.5f, ("PARAM_ANGLE_X", [(0f, -30f)])), loop: true);
        var wave = Load(Motion(2f, 1f, 0f, ("PARAM_ANGLE_X", [(0f, 30f)])));
        queue.Start(idle);
        queue.Apply(model, 10.0);
        queue.Start(wave);
        queue.Apply(model, 10.0); // the wave's clock starts here
        queue.Apply(model, 10.0 + after);
        Assert.Equal(idleWeight, queue.WeightOf(idle, 10.0 + after));
        Assert.Equal(waveWeight, queue.WeightOf(wave, 10.0 + after));
        Assert.Equal(count, queue.Count);
        Assert.Equal(count == 0, queue.IsFinished);
    }

    [Fact]
    public void Entries_blend_in_queue_order_by_weight_and_undriven_parameters_keep_their_values()
    {
        var model = Model();
        model.SetParameter("PARAM_EYE_L_OPEN", 0.3f);
        var queue = new ModelMotionQueue();
        var first = Load(Motion(10f, 0f, 1f, ("PARAM_ANGLE_X", [(0f, -20f)])), loop: true);
        var second = Load(Motion(10f, 1f, 0f, ("PARAM_ANGLE_X", [(0f, 20f)]), ("PARAM_MOUTH_OPEN_Y", [(0f, 1f)])));
        queue.Start(first);
        queue.Apply(model, 0.0);
        Assert.Equal(-20f, model.GetParameter("PARAM_ANGLE_X"), 3);
        queue.Start(second);
        queue.Apply(model, 0.0);
        // Blending starts from the value the model holds, so it is put back to 0 first. Left at
        // the -20 of the earlier applies, the same two steps would end at 0 instead of 5.
        model.SetParameter("PARAM_ANGLE_X", 0f);
        queue.Apply(model, 0.5);
        // First (weight 0.5) pulls 0 to -10, then the second (weight 0.5) pulls -10 to 5.
        Assert.Equal(5f, model.GetParameter("PARAM_ANGLE_X"), 3);
        Assert.Equal(0.3f, model.GetParameter("PARAM_EYE_L_OPEN"), 3);
    }

    [Fact]
    public void Two_starts_in_a_row_leave_the_second_playing_and_stop_all_empties_the_queue()
    {
        var model = Model();
        var queue = new ModelMotionQueue();
        var idle = Load(Motion(1f, 0f, 0f, ("PARAM_ANGLE_X", [(0f, 1f)])), loop: true);
        var one = Load(Motion(5f, 0f, 0f, ("PARAM_ANGLE_X", [(0f, 2f)])));
        var two = Load(Motion(1f, 0f, 0f, ("PARAM_ANGLE_X", [(0f, 3f)])));
        queue.Start(idle);
        queue.Apply(model, 0.0);
        queue.Start(one);
        // No Apply comes between the two starts, so the first one-shot is replaced before its
        // clock has begun.
        queue.Start(two);
        queue.Apply(model, 0.1); // fade-outs of 0: the idle and the first one-shot leave at once
        Assert.Equal(1, queue.Count);
        Assert.Equal(3f, model.GetParameter("PARAM_ANGLE_X"), 3);
        Assert.Null(queue.WeightOf(one, 0.1));
        // The second one-shot's clock began at 0.1, so its one second is over at 1.1.
        queue.Apply(model, 1.2);
        Assert.True(queue.IsFinished); // the second ended after its own second, not the first's five

        queue.Start(idle);
        queue.Apply(model, 2.0);
        queue.StopAll();
        Assert.True(queue.IsFinished);
        // An Apply after StopAll must not bring the idle back.
        queue.Apply(model, 3.0);
        Assert.True(queue.IsFinished);
    }

    [Fact]
    public void A_loop_plays_again_from_its_start_and_never_finishes_by_itself()
    {
        var model = Model();
        var queue = new ModelMotionQueue();
        queue.Start(Load(Motion(2f, 0f, 0f, ("PARAM_ANGLE_X", [(0f, 0f), (2f, 20f)])), loop: true));
        queue.Apply(model, 0.0);
        for (int frame = 1; frame <= 600; frame++)
        {
            queue.Apply(model, frame / 60.0);
        }
        Assert.False(queue.IsFinished);
        Assert.Equal(0f, model.GetParameter("PARAM_ANGLE_X"), 3); // 10 s is a whole number of loops
        // Five loops of 2 s end at 10 s, so 10.5 is 0.5 s into the sixth: 0.5 / 2 * 20 = 5.
        queue.Apply(model, 10.5);
        Assert.Equal(5f, model.GetParameter("PARAM_ANGLE_X"), 3);
    }
}
