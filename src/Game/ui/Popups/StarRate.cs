using Strokewise.Engine.Core;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI.Popups;

/// <summary>One star of a <see cref="Box5Star"/>: its own button, and the lit star drawn by the graphic of its first child.</summary>
public sealed class StarRate : Component
{
    public int StarID;

    private Button? _button;
    private Graphic? _starLight;

    public Button? Button => _button;

    public bool IsLit => _starLight is { GameObject.ActiveSelf: true };

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _starLight = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Graphic>() : null;
    }

    protected override void Start() => SetDisable();

    public void SetActive() => _starLight?.GameObject.SetActive(true);

    public void SetDisable() => _starLight?.GameObject.SetActive(false);
}
