/*
 * Carries one request's method, path and body as an immutable value that compares by content.
 */
namespace Strokewise.Platform.Tests.Support;

public sealed record TestRequest(string Method, string Path, string Body);
