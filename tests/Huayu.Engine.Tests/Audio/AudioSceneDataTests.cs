/*
 * Checks that audio components can be set up from scene JSON. One test loads a scene file from a
 * temporary package and follows a player's sound through two nested groups. The other resolves a
 * clip by its resource path and expects a missing path to stop the load. The package, and the
 * resource loader where clips are named, are registered before the scene is loaded.
 */
using Huayu.Engine.Audio;
using Huayu.Engine.Content;
using Huayu.Engine.Resources;
using Huayu.Engine.Scenes;
using Huayu.Engine.Audio.Wav;

namespace Huayu.Engine.Tests.Audio;

public sealed class AudioSceneDataTests : IDisposable
{
    /// <summary>
    /// EN sits under Lesson, so both levels act on the voice. The player refers to its mixer by
    /// object name, and it loops because the 0.1 second clip must last through several steps.
    /// </summary>
    private const string Lesson = """
        { "objects": [
          { "name": "Mixer", "components": [ { "type": "AudioMixer", "fields": { "groups": [
            { "name": "Lesson", "volume": 0, "exposedVolume": "close" },
            { "name": "EN", "parent": "Lesson", "exposedVolume": "audioEN" } ] } } ] },
          { "name": "Voice", "components": [ { "type": "AudioPlayer", "fields": { "mixer": "Mixer", "outputGroup": "EN", "loop": true } } ] }
        ] }
        """;

    private readonly DirectoryInfo _package = Directory.CreateTempSubdirectory("huayu-audio-scene-");

    [Fact]
    public void A_loaded_scene_routes_its_player_through_the_declared_groups()
    {
        Directory.CreateDirectory(Path.Combine(_package.FullName, "scenes"));
        // The file name without its extension is the name LoadNow is given below.
        File.WriteAllText(Path.Combine(_package.FullName, "scenes", "Lesson.json"), Lesson);
        using var host = new HeadlessHost();
        host.Services.Register<IContentPackage>(new FolderContentPackage(_package.FullName));
        host.Scenes.LoadNow("Lesson");
        var mixer = host.Scenes.Current.Find("Mixer")!.GetComponent<AudioMixer>()!;
        var player = host.Scenes.Current.Find("Voice")!.GetComponent<AudioPlayer>()!;
        // The scene data names no clip, so the test supplies one before Play.
        player.clip = AudioTestScene.Constant("voice", 0.5f, 4800);
        player.Play();

        Assert.Equal(["close", "audioEN"], mixer.ExposedParameters);
        host.Step(0.1);
        Assert.Equal(0.5f, Latest(host), 5);

        mixer.SetFloat("close", -80f);
        host.Step(0.1);
        Assert.Equal(0f, Latest(host));

        // Restores the outer group first, so only EN's halving remains: 0.5 * 0.5 = 0.25.
        mixer.SetFloat("close", 0f);
        mixer.SetFloat("audioEN", -6.0206f);
        host.Step(0.1);
        Assert.Equal(0.25f, Latest(host), 4);
    }

    [Fact]
    public void Clips_are_named_by_resource_path_and_a_missing_one_rejects_the_scene()
    {
        var songs = Directory.CreateDirectory(Path.Combine(_package.FullName, "resources", "Songs"));
        // 1600 samples at 16000 a second give the length of 0.1 checked below; the clip's name is
        // the last part of its path.
        WavWriter.Write(Path.Combine(songs.FullName, "小星星.wav"), new float[1600], 16000);
        using var host = new HeadlessHost();
        var package = new FolderContentPackage(_package.FullName);
        host.Services.Register<IContentPackage>(package);
        host.Services.Register(new ResourceLoader(package, new PcmWavDecoder(), null, host.Log));

        var scene = host.Scenes.LoadJson("Songs", """
            { "objects": [ { "name": "Player", "components": [ { "type": "AudioPlayer", "fields": { "clip": "Songs/小星星" } } ] } ] }
            """);
        var clip = scene.Find("Player")!.GetComponent<AudioPlayer>()!.clip!;
        Assert.Equal(("小星星", 0.1), (clip.Name, clip.Length));

        // The load fails as a whole, and the message carries the path so that the bad entry can be
        // found.
        var error = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadJson("Songs", """
            { "objects": [ { "name": "Player", "components": [ { "type": "AudioPlayer", "fields": { "clip": "Songs/none" } } ] } ] }
            """));
        Assert.Contains("Songs/none", error.Message, StringComparison.Ordinal);
    }

    public void Dispose() => _package.Delete(recursive: true);

    /// <summary>
    /// Reads only the newest frame of channel 0, by which time a level change made before the step
    /// has finished ramping.
    /// </summary>
    private static float Latest(EngineHost host)
    {
        var latest = new float[1];
        AudioOutputTap.Of(host).GetOutputData(latest, 0);
        return latest[0];
    }
}
