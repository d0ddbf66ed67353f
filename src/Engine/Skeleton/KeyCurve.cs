using System.Text.Json.Serialization;

namespace Strokewise.Engine.Skeleton;

/// <summary>How a key blends into the next one.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<KeyCurve>))]
public enum KeyCurve
{
    Linear,

    /// <summary>Holds this key's value until the next key.</summary>
    Stepped,

    /// <summary>Sine ease: slow start.</summary>
    EaseIn,

    /// <summary>Sine ease: slow end.</summary>
    EaseOut,

    /// <summary>Sine ease: slow start and end (breathing, swaying).</summary>
    EaseInOut,
}
