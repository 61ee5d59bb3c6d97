using Huayu.App.Course;
using Huayu.App.Lessons.SayIt;
using Huayu.App.Navigation;
using Huayu.App.Tests.Lessons;
using Huayu.Engine.Platform;
using Huayu.Engine.Testing;
using Vocalyte.Components.Examples;

namespace Huayu.App.Tests.Navigation;

/// <summary>Free speaking on the built package, headless: back returns to the say-this lesson that opened it, or to the menu.</summary>
public sealed class ReturnToOpenerTests : IDisposable
{
    private readonly BuiltLessonHost _app = new();

    public ReturnToOpenerTests()
    {
        VirtualMicrophone.Install(_app.Host);
        _app.Host.Services.Register<IPermissions>(new TestPermissions { GrantsWhenAsked = true });
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Back_from_free_speaking_returns_to_the_say_this_lesson_that_opened_it_and_then_to_the_menu()
    {
        var lesson = CourseCatalog.Of(_app.Host).Find("Practice")!;
        _app.Host.Services.Get<OpenedLesson>().Choose(lesson);
        var words = _app.Open(lesson.Scene).Find("round")!.GetComponent<SayItRound>()!.Folder;

        // The button itself shows only with a real model installed; its opener is what it presses.
        _app.Host.Scenes.Current.Find("freeTalkButton")!.GetComponent<ScreenOpener>()!.Open("Practice");
        GoesTo("Practice");
        UntilListening();
        _app.Press("backButton");
        GoesTo(lesson.Scene);

        Assert.Equal(words, _app.Host.Scenes.Current.Find("round")!.GetComponent<SayItRound>()!.Folder);
        _app.Press("backButton");
        GoesTo(BackToMenu.MenuScene);
    }

    [Fact]
    public void Back_from_free_speaking_opened_another_way_opens_the_menu()
    {
        _app.Open("Practice");
        UntilListening();
        _app.Press("backButton");
        GoesTo(BackToMenu.MenuScene);
    }

    // The model's unpacking into the data folder has finished, so nothing writes there after the test.
    private void UntilListening()
    {
        var practice = _app.Host.Scenes.Current.Find("practice")!.GetComponent<MicrophoneExample>()!;
        _app.Host.StepUntil(() => practice.IsReady, "free speaking is ready");
    }

    private void GoesTo(string scene) =>
        _app.Host.StepUntil(() => _app.Host.Scenes.Current.Name == scene, $"scene {scene} is open", describe: () => _app.Host.Scenes.Current.Name);
}
