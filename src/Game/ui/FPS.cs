/*
 * Shows a smoothed frame rate and counts resumes. Update feeds the meter every frame, while
 * OnApplicationPause only logs a pause but logs and counts a resume.
 */
using System.Globalization;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI;

/// <summary>The frame-rate meter of development builds: a smoothed rate, and how often the game was resumed.</summary>
public sealed class FPS : Component
{
    public Text? FpsMeter;
    public Text? StatusText;

    private float _deltaTime;
    private int _currentPause;
    private LogSource _log = null!;

    public float SmoothedDelta => _deltaTime;

    public int PauseCount => _currentPause;

    protected override void Awake() => _log = Engine.Log.Source("fps");

    // Vertical sync and screen sleep are the desktop host's and always off.
    protected override void Start() => Engine.App.TargetFrameRate = 60;

    protected override void Update()
    {
        // Without a meter the smoothing stops too, so SmoothedDelta keeps its last value.
        if (FpsMeter is null)
        {
            return;
        }
        FpsMeter.GameObject.SetActive(true);
        // Moves a tenth of the way to the newest frame time. It starts from 0, so at a steady 1/60
        // s the first reading is about 600 fps, the second about 316, and it then settles towards
        // 60.
        _deltaTime += (Engine.Time.DeltaTime - _deltaTime) * 0.1f;
        FpsMeter.text = string.Format(CultureInfo.InvariantCulture, "{0:0.} fps", 1f / _deltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            OnAppInactive();
        }
        else
        {
            OnResume();
        }
    }

    public void OnAppInactive() => _log.Info("-- On Inactive Game --");

    public void OnResume()
    {
        _log.Info("-- On Resume Game --");
        _currentPause += 1;
        if (StatusText is not null)
        {
            StatusText.text = _currentPause.ToString(CultureInfo.InvariantCulture);
        }
    }
}
