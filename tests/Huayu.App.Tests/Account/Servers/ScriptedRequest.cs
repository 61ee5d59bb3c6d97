/*
 * Holds one post as ScriptedService received it, with the form text undecoded.
 */
namespace Huayu.App.Tests.Account.Servers;

public sealed record ScriptedRequest(string Host, string Path, string Form);
