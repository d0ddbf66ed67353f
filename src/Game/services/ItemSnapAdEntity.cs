namespace Strokewise.Game.Services;

/// <summary>One card of the cross-promotion carousel; the JSON member names are the field names.</summary>
public sealed class ItemSnapAdEntity
{
    public string package_name = "";
    public string icon_url = "";
    public string game_name = "";
    public string title = "";
}
