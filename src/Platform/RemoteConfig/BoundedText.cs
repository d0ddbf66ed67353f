using System.Text;

namespace Strokewise.Platform.RemoteConfig;

/// <summary>Reads a body as UTF-8 text, refusing it as soon as it grows past a limit (an endless body stops there).</summary>
internal static class BoundedText
{
    public static async Task<string> ReadAsync(Stream stream, long maxBytes, string description, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, cancellationToken).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            if (buffer.Length + read > maxBytes)
            {
                throw TooLarge(description, maxBytes);
            }

            buffer.Write(chunk, 0, read);
        }

        return new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public static InvalidDataException TooLarge(string description, long maxBytes) =>
        new($"the configuration from {description} is larger than {maxBytes} bytes");
}
