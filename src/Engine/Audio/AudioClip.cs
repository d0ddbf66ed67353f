namespace Strokewise.Engine.Audio;

/// <summary>A sound loaded from content by its resource path ("Audios/Click").</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string filePath, float length)
    {
        Name = name;
        FilePath = filePath;
        Length = length;
    }

    public string Name { get; }

    public string FilePath { get; }

    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Length { get; }

    /// <summary>The backend's own handle, set when the backend loads it.</summary>
    public object? Handle { get; set; }

    public override string ToString() => Name;
}
