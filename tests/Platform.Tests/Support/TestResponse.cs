/*
 * Carries a response's status, body and reason; the reason is "OK" unless given, whatever the
 * status.
 */
namespace Strokewise.Platform.Tests.Support;

public sealed record TestResponse(int Status, string Body, string Reason = "OK");
