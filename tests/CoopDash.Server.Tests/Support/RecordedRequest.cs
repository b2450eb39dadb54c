namespace CoopDash.Server.Tests;

/// <summary>A request as the fake endpoint got it: the target as sent, undecoded, and the body's bytes.</summary>
public sealed record RecordedRequest(string Method, string Target, string AcceptEncoding, string ContentType, byte[] Body);
