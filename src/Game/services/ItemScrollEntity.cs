namespace Strokewise.Game.Services;

/// <summary>One icon of the cross-promotion icon list; the JSON member names are the field names.</summary>
public sealed class ItemScrollEntity
{
    public string package_name = "";
    public string icon_url = "";
}
