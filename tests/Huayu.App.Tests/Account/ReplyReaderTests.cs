/*
 * Checks how a reply body becomes a typed reply and a numeric code. TryRead reports failure
 * through its return value, so a bad body must give false and not an exception.
 */
using Huayu.App.Account;

namespace Huayu.App.Tests.Account;

public sealed class ReplyReaderTests
{
    [Theory]
    [InlineData("""{"code":100,"token":"t","data":{"phone":"0912"}}""", 100)]
    [InlineData("""{"code":"100","token":"t","data":{"phone":"0912"}}""", 100)]
    [InlineData("""{"code":"412","other":[1,2]}""", 412)]
    [InlineData("""{"code":-3}""", -3)]
    [InlineData("""{"data":{"phone":912345678},"code":100}""", 100)]
    public void Codes_read_as_numbers_or_strings(string body, int expected)
    {
        Assert.True(ReplyReader.TryRead<SignInRequest.A>(body, out var reply, out var code));
        Assert.Equal(expected, code);
        Assert.NotNull(reply);
    }

    /// <summary>
    /// The code must be present and a whole number, or text holding one; 100.5, null and an object
    /// are refused. A valid code is not enough: data of the wrong shape, a body cut short or a
    /// member given twice also refuses the whole reply, so 412 followed by 100 yields neither.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("[100]")]
    [InlineData("\"100\"")]
    [InlineData("""{"token":"t"}""")]
    [InlineData("""{"code":null}""")]
    [InlineData("""{"code":"abc"}""")]
    [InlineData("""{"code":100.5}""")]
    [InlineData("""{"code":{"value":100}}""")]
    [InlineData("""{"code":100,"data":"phone"}""")]
    [InlineData("""{"code":100""")]
    [InlineData("""{"code":412,"token":"t","code":100}""")]
    [InlineData("""{"code":100,"token":"t","token":"u"}""")]
    public void Unreadable_replies_are_refused(string body) =>
        Assert.False(ReplyReader.TryRead<SignInRequest.A>(body, out _, out _));

    [Fact]
    public void Members_are_read_by_name()
    {
        Assert.True(ReplyReader.TryRead<SignInRequest.A>("""{"code":100,"token":"abc","data":{"phone":"0912"}}""", out var reply, out _));

        Assert.Equal("abc", reply.token);
        Assert.Equal("0912", reply.data?.phone);
    }
}
