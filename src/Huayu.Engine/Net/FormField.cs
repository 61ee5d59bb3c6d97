namespace Huayu.Engine.Net;

/// <summary>One text field of a form; forms keep their fields in order.</summary>
public readonly record struct FormField(string Name, string Value);
