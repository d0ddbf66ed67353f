namespace Strokewise.Platform.Tests.Images;

/// <param name="DeclaredLength">Content-Length sent; -1 leaves it out (the body ends when the connection closes).</param>
/// <param name="Hold">Never answer; the connection stays open until the server stops.</param>
public sealed record ImageAnswer(int Status, byte[] Body, long DeclaredLength, bool Hold = false)
{
    public static ImageAnswer Ok(byte[] body) => new(200, body, body.Length);
}
