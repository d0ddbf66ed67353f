/*
 * Stores and checks image bytes by address. Write saves the body followed by its hash and renames
 * the finished file into place; TryRead hashes the body again and returns it only on a match.
 * Both, like Forget, find the file through PathOf, so changing its naming orphans existing
 * entries.
 */
using System.Security.Cryptography;
using System.Text;

namespace Strokewise.Platform.Images;

/// <summary>
/// Downloaded image bytes on disk, one file per address named by its SHA-256. Each file ends with the hash of its
/// body, so a torn or altered file reads as a miss rather than as a broken picture.
/// </summary>
internal sealed class ImageCache
{
    /// <summary>
    /// Size in bytes of the SHA-256 trailer, so a body of 100 bytes makes a file of 132.
    /// </summary>
    private const int HashLength = 32;
    private readonly string _folder;

    public ImageCache(string folder)
    {
        _folder = folder;
    }

    public string PathOf(string address) =>
        Path.Combine(_folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address))) + ".img");

    public byte[]? TryRead(string address, long maxBytes)
    {
        var path = PathOf(address);
        try
        {
            var info = new FileInfo(path);
            // The limit applies to the body alone: a maxBytes of 1000 admits files up to 1032
            // bytes. A file of 32 bytes or fewer has no body and counts as a miss.
            if (!info.Exists || info.Length <= HashLength || info.Length > maxBytes + HashLength)
            {
                return null;
            }

            var data = File.ReadAllBytes(path);
            var body = data.AsSpan(0, data.Length - HashLength);
            return SHA256.HashData(body).AsSpan().SequenceEqual(data.AsSpan(data.Length - HashLength)) ? body.ToArray() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(string address, byte[] body)
    {
        Directory.CreateDirectory(_folder);
        var path = PathOf(address);
        // The unique name keeps simultaneous writes for one address out of each other's temporary
        // file.
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(body);
                stream.Write(SHA256.HashData(body));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    public void Forget(string address)
    {
        // Failure to delete is ignored, so the entry may remain readable afterwards.
        try
        {
            File.Delete(PathOf(address));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
