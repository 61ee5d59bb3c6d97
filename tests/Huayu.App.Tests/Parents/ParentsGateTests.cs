/*
 * Checks the question that guards the parents' guide and signing out, by pressing keys in the menu
 * scene of a CourseRig. Two further tests call the number wording and the question generator
 * directly, without a scene. Each test gets its own temporary data folder; the rig is disposed at
 * the end of the test method, before Dispose deletes that folder.
 */
using System.Globalization;
using Huayu.App.Parents;
using Huayu.App.Tests.Course;
using Huayu.Engine.Flow;

namespace Huayu.App.Tests.Parents;

public sealed class ParentsGateTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("huayu-gate-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_child_tapping_through_stays_home_and_a_parent_who_answers_reaches_the_guide()
    {
        using var rig = new CourseRig(_data, "menu");
        var gate = rig.Get<ParentsGate>("Gate");

        rig.Press("explainButton");
        Assert.True(gate.IsAsking);
        // What a child does: every key, then 確定, again and again; a wrong answer brings a new question.
        for (var round = 0; round < 5; round++)
        {
            // Taken before the keys are pressed, because a wrong answer replaces gate.Question
            // with a new one.
            var asked = gate.Question;
            foreach (var key in new[] { "1", "2", "3", "4" })
                rig.Press("gateKey_" + key);
            rig.Press("gateSubmit");
            // Answers stay between 36 and 261, as the generator test below checks, so pressing the
            // four keys in order can never be right.
            Assert.NotEqual(1234, asked.Answer);
            Assert.Equal("menu", rig.Scene);
            Assert.Equal(ParentsGate.WrongAnswer, rig.Text("gateMessage"));
        }
        rig.Press("gateCancel");
        Assert.False(gate.IsAsking);

        rig.Press("explainButton");
        Answer(rig, gate.Question.Answer);

        Assert.Equal("Explain", rig.Scene);
    }

    [Fact]
    public void Sign_out_asks_once_more_after_the_answer()
    {
        using var rig = new CourseRig(_data, "menu");
        var gate = rig.Get<ParentsGate>("Gate");
        var flow = rig.Get<SceneFlow>("Flow");

        rig.Press("signOutButton");
        Answer(rig, gate.Question.Answer);
        // For signing out, a right answer does not close the gate but leads to a confirmation;
        // backing out there leaves the flow in Idle, and only gateProceed moves it on.
        Assert.True(gate.IsAsking);
        Assert.Contains("確定要登出嗎", rig.Text("gateConfirmText"), StringComparison.Ordinal);
        rig.Press("gateBack");
        Assert.False(gate.IsAsking);
        Assert.Equal("Idle", flow.CurrentState);

        rig.Press("signOutButton");
        Answer(rig, gate.Question.Answer);
        rig.Press("gateProceed");
        Assert.NotEqual("Idle", flow.CurrentState);
    }

    /// <summary>
    /// The rows cover where the wording changes: 10 has no leading 一, 17 puts the unit after 十, and
    /// 20 has nothing after it.
    /// </summary>
    [Theory]
    [InlineData(1, "一")]
    [InlineData(10, "十")]
    [InlineData(17, "十七")]
    [InlineData(20, "二十")]
    [InlineData(23, "二十三")]
    [InlineData(99, "九十九")]
    public void Numbers_are_written_as_they_are_read(int n, string words) => Assert.Equal(words, ChineseNumber.Of(n));

    [Fact]
    public void Questions_need_a_grown_up_sum_and_never_a_round_ten()
    {
        // The fixed seed repeats the same 500 questions on each run, so a failure can be
        // reproduced.
        var random = new Random(7);
        for (var i = 0; i < 500; i++)
        {
            var question = GateQuestion.Random(random);
            Assert.InRange(question.Answer, 36, 261);
            Assert.NotEqual(0, question.Left % 10);
            Assert.EndsWith("是多少？", question.Text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Types the number as a parent would, first digit first: 217 presses gateKey_2, gateKey_1 and
    /// gateKey_7, then submits.
    /// </summary>
    private static void Answer(CourseRig rig, int answer)
    {
        foreach (var digit in answer.ToString(CultureInfo.InvariantCulture))
            rig.Press("gateKey_" + digit);
        rig.Press("gateSubmit");
    }
}
