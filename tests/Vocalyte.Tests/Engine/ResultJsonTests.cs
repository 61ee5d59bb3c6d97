/*
 * Checks how ResultJson turns the JSON replies of libvosk into Result and PartialResult objects.
 * Keys are matched by name, unknown ones are skipped, and missing ones read as empty text or empty
 * lists, so callers need no null checks for these. Text that is not JSON raises an exception, and
 * that is what ends a recognition run on an unreadable reply.
 */
using System.Text.Json;
using Vocalyte.Core;

namespace Vocalyte.Tests.Engine;

public sealed class ResultJsonTests
{
    [Fact]
    public void Pretty_printed_word_reply_reads_known_keys_and_ignores_the_rest()
    {
        // The keys "extra" and "spk" are the unknown ones, one nested in a word and one at the top
        // level.
        const string reply = """
            {
              "result" : [{
                  "conf" : 0.5,
                  "end" : 0.719418,
                  "start" : 0.300000,
                  "word" : "alpha",
                  "extra" : {"nested": [1, 2]}
                }],
              "text" : "alpha",
              "spk" : [0.1]
            }
            """;

        var result = ResultJson.ReadResult(reply);

        Assert.Equal("alpha", result.text);
        var word = Assert.Single(result.result);
        Assert.Equal((0.5f, 0.3f, 0.719418f, "alpha"), (word.conf, word.start, word.end, word.word));
        Assert.Empty(result.alternatives);
    }

    [Fact]
    public void Alternatives_only_reply_keeps_their_order_and_leaves_the_text_empty()
    {
        var result = ResultJson.ReadResult(
            "{\"alternatives\" : [{\"confidence\" : -16.92, \"text\" : \"alpha\"}, {\"confidence\" : -20.85, \"text\" : \"alpha [unk]\", \"result\": [{\"word\": \"alpha\"}]}]}");

        // The reader does not promote an alternative to the top-level text; RecognizerWrapper
        // makes that choice later. The word list inside the second alternative does not reach the
        // top-level list either.
        Assert.Equal("", result.text);
        Assert.Empty(result.result);
        Assert.Equal(["alpha", "alpha [unk]"], result.alternatives.Select(a => a.text));
    }

    [Theory]
    [InlineData("{\"text\": \"\"}")]
    [InlineData("{\n  \"text\" : \"\"\n}")]
    [InlineData("{}")]
    public void Empty_result_reads_as_empty_text_and_lists(string reply)
    {
        var result = ResultJson.ReadResult(reply);

        Assert.Equal(("", 0, 0), (result.text, result.result.Count, result.alternatives.Count));
    }

    [Theory]
    [InlineData("{\"partial\" : \"\"}", "")]
    [InlineData("{\"text\": \"\"}", "")]
    [InlineData("{\"partial\" : \"bravo charlie\"}", "bravo charlie")]
    [InlineData("{\"partial\" : \"\\u4f60\\u597d \\\"q\\\"\"}", "你好 \"q\"")]
    public void Partial_reply_reads_its_text(string reply, string expected) =>
        Assert.Equal(expected, ResultJson.ReadPartialResult(reply).partial);

    [Fact]
    public void Chinese_text_reads_back_character_for_character()
    {
        var result = ResultJson.ReadResult("{\"result\": [{\"word\": \"你好\"}], \"text\" : \"你好 世界\"}");

        Assert.Equal("你好 世界", result.text);
        Assert.Equal("你好", result.result[0].word);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"text\": ")]
    [InlineData("not json")]
    public void Text_that_is_not_json_fails(string reply)
    {
        // ThrowsAny also accepts subclasses, which is needed because System.Text.Json throws a
        // derived type for malformed text.
        Assert.ThrowsAny<JsonException>(() => ResultJson.ReadResult(reply));
        Assert.ThrowsAny<JsonException>(() => ResultJson.ReadPartialResult(reply));
    }
}
