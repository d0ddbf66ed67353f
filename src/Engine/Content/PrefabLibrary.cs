using Strokewise.Engine.Core;

namespace Strokewise.Engine.Content;

/// <summary>
/// Object templates by resource path ("Prefabs/IconGem"). Templates are built by code, kept inactive, and copied by
/// <see cref="Instantiate"/>; a template whose object has been destroyed counts as missing.
/// </summary>
public sealed class PrefabLibrary
{
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    /// <summary>Keeps <paramref name="template"/> under <paramref name="resourcePath"/>, deactivated, replacing any earlier one.</summary>
    public void Register(string resourcePath, GameObject template)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourcePath);
        ArgumentNullException.ThrowIfNull(template);
        template.SetActive(false);
        _templates[resourcePath] = template;
    }

    public bool Contains(string resourcePath) =>
        _templates.TryGetValue(resourcePath, out var t) && !t.IsDestroyedOrPending;

    /// <summary>An active copy of the template under <paramref name="parent"/>, or null when no live template has that path.</summary>
    public GameObject? Instantiate(string resourcePath, Transform? parent)
    {
        if (!_templates.TryGetValue(resourcePath, out var template) || template.IsDestroyedOrPending)
        {
            return null;
        }
        var copy = template.Engine.Instantiate(template, parent);
        copy.SetActive(true);
        return copy;
    }
}
