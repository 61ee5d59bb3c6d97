/*
 * Checks OperationInvoker.Invoke, which finds a public method on a component by name and converts
 * the supplied arguments to its parameter types. Each test puts a Target on an object in a
 * headless host's current scene, invokes it, then reads two records: Target.Calls for what ran
 * with which converted values, and the captured log for failures. A synchronous failure shows as a
 * false return plus an error line, while a task that faults later has already returned true and
 * only reaches the log.
 */
using Huayu.Engine.Logging;

namespace Huayu.Engine.Tests;

public class OperationInvokerTests
{
    public enum Mood
    {
        Calm,
        Happy,
    }

    public sealed class Target : Component
    {
        public List<string> Calls { get; } = [];

        public void Ping() => Calls.Add("Ping()");

        /// <summary>
        /// Shares its name with the two-parameter overload, so the arguments have to decide which
        /// one runs; the recorded text tells them apart.
        /// </summary>
        public void Take(int count) => Calls.Add($"Take(int {count})");

        public void Take(string text, bool flag) => Calls.Add($"Take({text}, {flag})");

        public void Scale(float factor) => Calls.Add($"Scale({factor})");

        public void Feel(Mood mood) => Calls.Add($"Feel({mood})");

        public void Fail() => throw new InvalidOperationException("kaput");

        public async Task FailLater()
        {
            // Leaves the task unfinished when the method returns, so the exception surfaces only
            // after Invoke has reported success.
            await Task.Yield();
            throw new InvalidOperationException("kaput later");
        }
    }

    /// <summary>
    /// Enum values are accepted by exact name or by number: "Happy" and 1L both give Happy, because
    /// Calm is 0.
    /// </summary>
    [Theory]
    [InlineData("Ping", new object[0], "Ping()")]
    [InlineData("Take", new object[] { 3L }, "Take(int 3)")]
    [InlineData("Take", new object[] { "7" }, "Take(int 7)")]
    [InlineData("Take", new object[] { "hi", "true" }, "Take(hi, True)")]
    [InlineData("Take", new object[] { "hi", true }, "Take(hi, True)")]
    [InlineData("Scale", new object[] { 1.5 }, "Scale(1.5)")]
    [InlineData("Scale", new object[] { "0.25" }, "Scale(0.25)")]
    [InlineData("Feel", new object[] { "Happy" }, "Feel(Happy)")]
    [InlineData("Feel", new object[] { 1L }, "Feel(Happy)")]
    public void Invokes_by_name_converting_scene_arguments(string operation, object[] args, string expected)
    {
        using var host = new HeadlessHost();
        var target = host.Scenes.Current.CreateObject("t").AddComponent<Target>();

        Assert.True(OperationInvoker.Invoke(target, operation, args));
        // The repeat must convert and record exactly as the first call did, so nothing kept
        // between calls may alter the outcome.
        Assert.True(OperationInvoker.Invoke(target, operation, args));

        Assert.Equal([expected, expected], target.Calls);
    }

    /// <summary>
    /// 2.5 has no exact int value, "happy" differs from the enum name in case, and "1" is text
    /// where only the number 1L is taken.
    /// </summary>
    [Theory]
    [InlineData("Missing", new object[0], "has no public operation 'Missing'")]
    [InlineData("Ping", new object[] { 1L }, "has no public operation 'Ping' taking 1")]
    [InlineData("Take", new object[] { 2.5 }, "does not accept the arguments")]
    [InlineData("Feel", new object[] { "happy" }, "does not accept the arguments")]
    [InlineData("Feel", new object[] { "1" }, "does not accept the arguments")]
    [InlineData("Fail", new object[0], "kaput")]
    [InlineData("OnFrame", new object[0], "has no public operation 'OnFrame'")]
    public void Failures_are_logged_errors_not_exceptions(string operation, object[] args, string logged)
    {
        using var host = new HeadlessHost();
        var target = host.Scenes.Current.CreateObject("t").AddComponent<Target>();

        Assert.False(OperationInvoker.Invoke(target, operation, args));

        Assert.True(host.CapturedLog!.Contains(LogLevel.Error, logged), string.Join("\n", host.CapturedLog.Messages(LogLevel.Error)));
        Assert.Empty(target.Calls);
    }

    [Fact]
    public void A_faulting_async_operation_is_logged()
    {
        using var host = new HeadlessHost();
        var target = host.Scenes.Current.CreateObject("t").AddComponent<Target>();

        using (host.EnterMainContext())
            Assert.True(OperationInvoker.Invoke(target, nameof(Target.FailLater)));
        host.Step(2, 0.01);

        // Polls for up to ten seconds, since the error line need not be there the moment the steps
        // return.
        Assert.True(SpinWait.SpinUntil(() => host.CapturedLog!.Contains(LogLevel.Error, "kaput later"), TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_destroyed_target_is_not_called()
    {
        using var host = new HeadlessHost();
        var target = host.Scenes.Current.CreateObject("t").AddComponent<Target>();
        // The test still holds the component reference, so Invoke itself must notice that the
        // target is gone.
        target.Object.Destroy();

        Assert.False(OperationInvoker.Invoke(target, nameof(Target.Ping)));

        Assert.Empty(target.Calls);
        Assert.True(host.CapturedLog!.Contains(LogLevel.Error, "destroyed"));
    }
}
