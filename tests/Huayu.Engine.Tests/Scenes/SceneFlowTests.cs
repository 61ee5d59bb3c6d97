/*
 * Checks SceneFlow, the state machine that a scene's data describes: its waits, events, variables
 * and scene changes. Most tests load the Quiz scene from the test package and step the host in
 * quarter seconds; the loop and the scene change bring machines of their own as JSON. A flow
 * enters its start state in the first step after loading, so tests step once before they look at
 * the state. Results are read from the flow, from the components it drives and from the captured
 * log.
 */
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;

namespace Huayu.Engine.Tests.Scenes;

public class SceneFlowTests
{
    [Fact]
    public void The_sample_scene_runs_its_flow_and_drives_operations_through_events_and_variables()
    {
        using var host = SceneHosts.WithTestPackage();
        host.Scenes.LoadNow("Quiz");
        var flow = host.Get<SceneFlow>("Flow");
        var scorer = host.Get<Scorer>("Scorer");
        var title = host.Get<TextBox>("Title");
        var panel = host.Scenes.Current.Find("Panel")!;

        host.Step(0.25);
        Assert.Equal("Intro", flow.CurrentState);
        Assert.Equal("歡迎", title.Text);
        Assert.False(panel.ActiveSelf);

        // Intro waits about a second: it holds for three more steps, 0.75 s, and gives way on the
        // fourth, at 1 s.
        host.Step(3, 0.25);
        Assert.Equal("Intro", flow.CurrentState);
        host.Step(0.25);

        Assert.Equal("Check", flow.CurrentState);
        Assert.True(panel.ActiveSelf);
        // The calls show the order of the actions and that their arguments are read when they run:
        // the score of 3 and the title's text are passed to Report.
        Assert.Equal(["Add(1)", "Add(2)", "Report(3, 歡迎)"], scorer.Calls);
        Assert.Equal(3, flow.GetInt("score"));
        Assert.Equal(2, flow.GetInt("round"));

        host.Get<Clicker>("NextButton").onClick.Invoke();

        // No step lies between the click and this check, so the event is handled at once.
        Assert.Equal("Done", flow.CurrentState);
        Assert.Equal("完成", title.Text);
        Assert.True(flow.Globals.GetBool("APPLanguageTW"));
    }

    [Fact]
    public void Two_states_that_send_each_other_round_stop_with_one_error_naming_the_flow_before_the_first_frame_ends()
    {
        using var host = new HeadlessHost();
        host.Scenes.LoadJson("Loop", """
            { "objects": [ { "name": "Flow", "components": [ { "type": "SceneFlow", "fields": { "machine": {
              "name": "PingPong", "start": "Ping",
              "states": {
                "Ping": { "actions": [ { "do": "send", "event": "Go" } ], "on": { "Go": "Pong" } },
                "Pong": { "actions": [ { "do": "send", "event": "Go" } ], "on": { "Go": "Ping" } } } } } } ] } ]
            }
            """);

        // Ping and Pong would pass Go back and forth for ever, so the step returns only because
        // the flow cuts the chain off. The second step shows that the error is not logged again.
        host.Step(1.0 / 60);
        host.Step(1.0 / 60);

        var error = Assert.Single(host.CapturedLog!.Messages(LogLevel.Error));
        Assert.StartsWith("flow 'PingPong' on 'Flow' handled 10000 events without a frame between them", error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_event_without_transition_is_ignored_and_logged_as_information()
    {
        using var host = SceneHosts.WithTestPackage();
        host.Scenes.LoadNow("Quiz");
        var flow = host.Get<SceneFlow>("Flow");
        host.Step(0.25);

        // The event is sent three times but must be logged once, so that repeated input does not
        // fill the log. The short steps keep the time well below Intro's wait.
        for (var frame = 0; frame < 3; frame++)
        {
            flow.SendEvent("Next");
            host.Step(0.01);
        }

        Assert.Equal("Intro", flow.CurrentState);
        Assert.Single(host.CapturedLog!.Messages(LogLevel.Info), m => m.StartsWith("flow 'Quiz' in state 'Intro': no transition for event 'Next'; ignored", StringComparison.Ordinal));
        Assert.DoesNotContain(host.CapturedLog.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Leaving_a_state_cancels_its_wait_and_any_state_transitions_apply_everywhere()
    {
        using var host = SceneHosts.WithTestPackage();
        host.Scenes.LoadNow("Quiz");
        var flow = host.Get<SceneFlow>("Flow");
        host.Step(0.25);
        host.Step(2, 0.25);

        // Half of the wait is over when Quit leads back into Intro. Had the old wait survived,
        // Check would come after 2 more steps; the state holds for 3 and changes on the fourth, so
        // a new wait has begun from zero.
        flow.SendEvent("Quit");
        host.Step(3, 0.25);
        Assert.Equal("Intro", flow.CurrentState);
        host.Step(0.25);

        Assert.Equal("Check", flow.CurrentState);
    }

    [Fact]
    public void Events_sent_before_the_flow_starts_are_handled_after_its_start_state()
    {
        using var host = SceneHosts.WithTestPackage();
        host.Scenes.LoadNow("Quiz");
        var flow = host.Get<SceneFlow>("Flow");

        flow.SendEvent("Begin");
        // The flow has not started, so the event is kept rather than handled or dropped.
        Assert.Equal("", flow.CurrentState);
        host.Step(0.25);

        Assert.Equal("Check", flow.CurrentState);
        // The title is set by Intro, which shows that the start state was entered before the event
        // moved the flow on, both within one step.
        Assert.Equal("歡迎", host.Get<TextBox>("Title").Text);
    }

    [Fact]
    public void Locals_are_typed_and_undeclared_names_are_warned_about()
    {
        using var host = SceneHosts.WithTestPackage();
        host.Scenes.LoadNow("Quiz");
        var flow = host.Get<SceneFlow>("Flow");

        flow.SetString("LogString", "帳號錯誤");
        flow.SetBool("play", true);
        Assert.Equal("帳號錯誤", flow.GetString("LogString"));
        Assert.True(flow.GetBool("play"));
        Assert.Equal(0, flow.GetInt("missing"));
        // The variable exists but is a boolean, so asking for text gives the empty default and a
        // warning, not a conversion.
        Assert.Equal("", flow.GetString("play"));
        // Writing an undeclared name declares it, with a warning, whereas reading one only gives
        // the default.
        flow.SetInt("secondsInt", 30);
        Assert.Equal(30, flow.GetInt("secondsInt"));

        var warnings = host.CapturedLog!.Messages(LogLevel.Warning);
        Assert.Contains("flow 'Quiz' has no integer variable 'missing'", warnings);
        Assert.Contains("flow 'Quiz' has no text variable 'play'", warnings);
        Assert.Contains("flow 'Quiz' had no integer variable 'secondsInt'; it is declared now", warnings);
    }

    [Fact]
    public void Globals_belong_to_the_host_and_survive_scene_loads()
    {
        using var host = SceneHosts.WithTestPackage();
        host.Scenes.LoadNow("Quiz");
        host.Get<SceneFlow>("Flow").Globals.SetString("token", "abc");
        host.Scenes.LoadNow("Quiz");

        // The flow is fetched again because loading the scene replaced the one used above.
        Assert.Equal("abc", host.Get<SceneFlow>("Flow").Globals.GetString("token"));
        Assert.Equal("", FlowGlobals.Of(host).GetString("account"));
        using var other = SceneHosts.WithTestPackage();
        // A second host has globals of its own; a static store would let the token through.
        Assert.Equal("", FlowGlobals.Of(other).GetString("token"));
    }

    [Fact]
    public void A_load_scene_action_replaces_the_scene_at_the_end_of_the_frame()
    {
        using var host = SceneHosts.WithTestPackage();
        host.Scenes.LoadJson("Hop", """
            { "objects": [ { "name": "Flow", "components": [ { "type": "SceneFlow", "fields": { "machine": {
                "name": "Hop", "start": "Go",
                "states": { "Go": { "actions": [ { "do": "loadScene", "scene": "Quiz" }, { "do": "set", "var": { "text": "after" }, "value": "ran" } ] } }
            } } } ] } ] }
            """);
        var hop = host.Get<SceneFlow>("Flow");

        host.Step(0.25);

        Assert.Equal("Quiz", host.Scenes.Current.Name);
        // The reference outlives the scene, so the test asks whether the component is alive
        // instead of comparing with null.
        Assert.False(Component.Alive(hop));
        Assert.NotNull(host.Scenes.Current.Find("Scorer"));
    }
}
