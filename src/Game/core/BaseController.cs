using Strokewise.Engine.Core;

namespace Strokewise.Game.Core;

/// <summary>Base of the game's components: the static way to the main controller and its service controllers.</summary>
public abstract class BaseController : Component
{
    private static MainController? s_mainController;
    private static GameEngine? s_engine;

    /// <summary>
    /// The main controller, cached; when the cache is empty or its object has been destroyed, the first active
    /// main controller of the loaded scenes (possibly none).
    /// </summary>
    public static MainController? MainController
    {
        get
        {
            if (s_mainController is null || s_mainController.IsDestroyedOrPending)
            {
                s_mainController = s_engine?.FindObjectOfType<MainController>();
            }

            return s_mainController;
        }
    }

    public static void InvokeAction(Action? callback) => callback?.Invoke();

    /// <summary>Forgets the cached main controller and the engine it is searched in.</summary>
    internal static void ResetAccessor()
    {
        s_mainController = null;
        s_engine = null;
    }

    protected override void Awake()
    {
        // The accessor is static; it searches the engine that runs the game's components.
        s_engine = Engine;
    }

    protected override void Start()
    {
    }

    protected override void OnDestroy()
    {
    }
}
