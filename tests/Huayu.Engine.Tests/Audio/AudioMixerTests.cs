/*
 * Checks how mixer groups turn decibel levels into gain on rendered samples. Most tests build
 * groups in code, play a constant clip through one and compare the output of
 * AudioTestScene.Render; another declares the groups as scene data and reads the captured log.
 * Because a new level is reached over one rendered block, exact levels are asserted on a later
 * block.
 */
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;

namespace Huayu.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20): 5 dB multiplies 0.5 by 1.77828, and -6.0206 dB halves it to 0.25. At -80
    /// dB the expected output is exactly zero.
    /// </summary>
    [Theory]
    [InlineData("close", 5f, 0.5f * 1.77828f)]
    [InlineData("close", -80f, 0f)]
    [InlineData("audioEN", -6.0206f, 0.25f)]
    [InlineData("audioEN", 0f, 0.5f)]
    public void Exposed_parameters_scale_the_group_and_everything_under_it(string parameter, float decibels, float expected)
    {
        using var scene = new AudioTestScene();
        var mixer = scene.Mixer();
        mixer.AddGroup("Lesson", volumeDecibels: 0f, exposedVolume: "close");
        mixer.AddGroup("EN", "Lesson", volumeDecibels: 0f, exposedVolume: "audioEN");
        var player = scene.Player(AudioTestScene.Constant("voice", 0.5f, 4800), mixer, "EN");
        player.Play();

        Assert.True(mixer.SetFloat(parameter, decibels));
        // This block may still be ramping to the new level, so its samples are discarded.
        scene.Render(64);
        var settled = scene.Render(64);

        Assert.All(settled, s => Assert.Equal(expected, s, 0.0005f));
        Assert.True(mixer.GetFloat(parameter, out var stored));
        Assert.Equal(decibels, stored);
    }

    [Fact]
    public void A_level_change_ramps_across_one_block_instead_of_jumping()
    {
        using var scene = new AudioTestScene();
        var mixer = scene.Mixer();
        mixer.AddGroup("Voice", exposedVolume: "close");
        scene.Player(AudioTestScene.Constant("voice", 1f, 4800), mixer, "Voice").Play();
        scene.Render(100);

        mixer.SetFloat("close", -80f);
        var ramp = scene.Render(100);

        Assert.Equal(1f, ramp[0], 0.0001f);
        // Halfway through a 100 frame ramp from 1 to 0 the level should be near 0.5; a jump would
        // give 0 or 1 here.
        Assert.True(ramp[50] is > 0.3f and < 0.7f);
        Assert.Equal(0f, scene.Render(100)[0]);
    }

    [Fact]
    public void Scene_data_declares_groups_and_parameters_and_bad_entries_are_logged()
    {
        using var host = new HeadlessHost();
        var mixer = host.Scenes.Current.CreateObject("mixer").AddComponent<AudioMixer>();
        // Orphan names a parent that does not exist: it is dropped with an error while the valid
        // groups stay usable.
        mixer.groups =
            [
                new AudioMixerGroupSettings { name = "Lesson", volume = -6f, exposedVolume = "close" },
                new AudioMixerGroupSettings { name = "CH", parent = "Lesson", exposedVolume = "audioCH" },
                new AudioMixerGroupSettings { name = "Orphan", parent = "Missing" },
            ];

        Assert.True(mixer.GetFloat("close", out var close));
        Assert.Equal(-6f, close);
        Assert.NotNull(mixer.FindGroup("CH"));
        Assert.Null(mixer.FindGroup("Orphan"));
        Assert.True(host.CapturedLog!.Contains(LogLevel.Error, "no group 'Missing'"));
        // Only exposed names can be set; "volume" is a field of the settings, so the call returns
        // false and logs a warning.
        Assert.False(mixer.SetFloat("volume", 0f));
        Assert.True(host.CapturedLog.Contains(LogLevel.Warning, "no exposed parameter 'volume'"));
    }

    [Fact]
    public void Parameter_values_are_held_to_the_silence_and_maximum_levels()
    {
        using var scene = new AudioTestScene();
        var mixer = scene.Mixer();
        mixer.AddGroup("Lesson", exposedVolume: "close");

        // Out-of-range values are stored as the nearest limit, not refused.
        mixer.SetFloat("close", -500f);
        mixer.GetFloat("close", out var low);
        mixer.SetFloat("close", 500f);
        mixer.GetFloat("close", out var high);

        Assert.Equal(Decibels.Silence, low);
        Assert.Equal(Decibels.Maximum, high);
    }
}
