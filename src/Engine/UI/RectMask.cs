using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI;

/// <summary>Clips the maskable graphics below it to its own rectangle.</summary>
public sealed class RectMask : Component
{
}
