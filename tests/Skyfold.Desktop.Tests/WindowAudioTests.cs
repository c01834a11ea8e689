namespace Skyfold.Desktop.Tests;

/// <summary>
/// The window's sound: with a sound device the showcase's music and chime go through raylib; without
/// one the game runs silent. ALSA is pointed at a device of our choosing through the home folder's
/// settings file, so the result does not depend on the machine.
/// </summary>
public class WindowAudioTests : IDisposable
{
    readonly string home = Path.Combine(Path.GetTempPath(), "skyfold-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(home))
        {
            Directory.Delete(home, true);
        }
    }

    [SoundDisplayFact]
    public void With_a_sound_device_the_showcase_plays_through_it() =>
        RunWith("pcm.!default { type null }", "audio: sound device open");

    [DisplayFact]
    public void Without_a_sound_device_the_showcase_runs_silent_and_says_so_in_one_line()
    {
        var run = RunWith("pcm.!default { type hw card 97 }", "audio: no sound device could be opened; the game runs silent (");
        Assert.DoesNotContain("ALSA lib", run.error + run.output);
        Assert.DoesNotContain("AUDIO:", run.output);
        Assert.Single(run.error.Split('\n'), line => line.Contains(" audio", StringComparison.OrdinalIgnoreCase) || line.Contains("ALSA", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void With_verbose_the_sound_librarys_own_messages_come_through()
    {
        var run = RunWith("pcm.!default { type hw card 97 }", "audio: no sound device could be opened; the game runs silent", "--verbose");
        Assert.Contains("ALSA lib", run.error);
    }

    WindowRun.Result RunWith(string alsa, string line, params string[] flags)
    {
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), alsa + "\n");
        var run = WindowRun.Run(
            new[] { "--showcase", "--frames", "40", "--size", "300x533", "--data-dir", Path.Combine(home, "data") }.Concat(flags),
            WindowRun.Patience,
            new Dictionary<string, string> { ["HOME"] = home, ["PULSE_SERVER"] = "unix:" + Path.Combine(home, "no-pulse"), ["JACK_NO_START_SERVER"] = "1" });
        Assert.True(run.exitCode == 0, "exit code " + run.exitCode + ":\n" + run.error);
        Assert.Contains(line, run.error);
        Assert.DoesNotContain(" ERROR ", run.error);
        return run;
    }
}
