/*
 * Checks how AudioSource turns Play, Stop, volume and activation changes into audio events, and
 * how AudioClip takes in sample data. The source tests load a small world, drive the source, step
 * frames and then compare the events the test world recorded. Event times and clip ends follow
 * game time at 1/60 s a frame, so nothing here waits for a real clock.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip s_beep = AudioClip.FromPcm16(new short[4410], 44100, 1, "beep"); // 0.1 s

    private static (UiTestWorld Ui, AudioSource Source) OneSource(Action<AudioSource>? arrange = null)
    {
        // Load has to run the callback before it returns, since only the callback fills this
        // variable.
        AudioSource source = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            source = w.CreateObject("Speaker").AddComponent<AudioSource>();
            source.Clip = s_beep;
            // Runs after the clip is set and still inside the load, so a PlayOnActivate set here
            // already gives a Play event for the first activation.
            arrange?.Invoke(source);
        });
        return (ui, source);
    }

    private static string[] Log(UiTestWorld ui) =>
        ui.Audio.Events.Select(e => $"{e.Kind} {e.Source} {e.Clip} {e.Volume:0.##}").ToArray();

    [Fact]
    public void A_source_stops_when_its_object_is_deactivated_or_destroyed()
    {
        var (ui, source) = OneSource(s => s.Loop = true);
        source.Volume = 0.5f;
        source.Play();
        ui.Frames.Step();
        source.GameObject.SetActive(false);
        ui.Frames.Step();
        Assert.False(source.IsPlaying);

        source.GameObject.SetActive(true);
        source.Play();
        ui.World.Destroy(source.GameObject);
        ui.Frames.Step();

        Assert.Equal(["Play Speaker beep 0.5", "Stop Speaker beep 0.5", "Play Speaker beep 0.5", "Stop Speaker beep 0.5"], Log(ui));
        // The log carries the game time of each request.
        Assert.Equal(1.0 / 60, ui.Audio.Events[0].Time, 5); // played after the first frame
    }

    [Fact]
    public void Play_restarts_a_sounding_clip_and_volume_changes_reach_a_playing_sound()
    {
        var (ui, source) = OneSource();
        source.Play();
        ui.Frames.Step();
        source.Play();
        source.Volume = 0.2f;
        // Two changes within one frame give one Volume event with the last value, so 0.2 never
        // shows in the log.
        source.Volume = 0.3f;
        ui.Frames.Step();
        Assert.Equal(["Play Speaker beep 1", "Play Speaker beep 1", "Volume Speaker beep 0.3"], Log(ui));
    }

    [Fact]
    public void A_clip_ends_after_its_length_of_game_time_and_needs_no_stop()
    {
        var (ui, source) = OneSource();
        source.Play();
        // The clip lasts 0.1 s, which is six frames: five make 0.083 s, and two more make 0.117 s.
        ui.Frames.StepFrames(5);
        Assert.True(source.IsPlaying);
        ui.Frames.StepFrames(2);
        Assert.False(source.IsPlaying);
        // The clip has already ended by itself, so neither this call nor the deactivation may log
        // a Stop.
        source.Stop();
        source.GameObject.SetActive(false);
        ui.Frames.Step();
        Assert.Equal(["Play Speaker beep 1"], Log(ui));
    }

    [Fact]
    public void Play_on_activate_plays_each_activation_and_an_inactive_source_stays_silent()
    {
        var (ui, source) = OneSource(s => s.PlayOnActivate = true);
        source.GameObject.SetActive(false);
        // Adds no event: the two Plays in the log come from the load and the reactivation.
        source.Play();
        source.GameObject.SetActive(true);
        ui.Frames.Step();
        Assert.Equal(["Play Speaker beep 1", "Stop Speaker beep 1", "Play Speaker beep 1"], Log(ui));
    }

    [Fact]
    public void Many_sources_sound_at_once_and_a_scene_load_stops_them_all()
    {
        var ui = new UiTestWorld().Load(w =>
        {
            for (int i = 0; i < 3; i++)
            {
                var s = w.CreateObject("S" + i).AddComponent<AudioSource>();
                s.Clip = s_beep;
                s.Loop = true;
                s.PlayOnActivate = true;
            }
        });
        ui.World.Scenes.Register("Empty", (_, _) => { });
        ui.World.Scenes.Load("Empty");
        ui.Frames.Step();
        var log = Log(ui);
        Assert.Equal(3, log.Count(l => l.StartsWith("Play")));
        Assert.Equal(3, log.Count(l => l.StartsWith("Stop")));
    }

    /// <summary>
    /// The second case has a RIFF tag but the form type "AVI " where a sound file has "WAVE", so
    /// checking the first tag alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'A', (byte)'V', (byte)'I', (byte)' ' })]
    public void Bytes_that_are_not_a_wav_file_are_refused(byte[] bytes) =>
        Assert.Throws<FormatException>(() => AudioClip.FromWav(bytes, "x"));

    [Fact]
    public void A_wav_clip_knows_its_length()
    {
        // Samples of both channels are interleaved: 88200 samples over 2 channels are 44100
        // frames, or 1 s.
        var clip = AudioClip.FromPcm16(new short[44100 * 2], 44100, 2, "stereo");
        Assert.Equal(1.0, clip.Length, 6);
        Assert.Equal(1.0, AudioClip.FromWav(clip.Wav).Length, 6);
    }
}
