/*
 * Builds the JSON text of a valid settings file for tests to write to disk and load, after an
 * optional callback has edited the object tree.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Strokewise.Platform.Tests.Settings;

/// <summary>A complete settings file, with members replaced or removed as a test needs.</summary>
public static class SettingsFile
{
    /// <summary>
    /// The tree is built anew on each call, so a change made for one test cannot reach another.
    /// </summary>
    public static string Json(Action<JsonObject>? change = null)
    {
        // Tests assert some of these values, such as 1.5 seconds of load delay, so the two must
        // change together. A setting that is required but absent here would make Load refuse the
        // file.
        var root = new JsonObject
        {
            ["application_id"] = "com.strokewise.test",
            ["store_page"] = "https://store.example.com/apps/details?id={id}",
            ["privacy_page"] = "https://strokewise.example.com/privacy",
            ["connectivity_page"] = "http://127.0.0.1:9/check.txt",
            ["connectivity_marker"] = "success",
            ["remote_config"] = "remote-config.json",
            ["remote_config_timeout_seconds"] = 10,
            ["remote_config_throttle_fetches"] = 5,
            ["remote_config_throttle_window_seconds"] = 3600,
            ["analytics_collector"] = "",
            ["ad_unit_android_reward_video"] = "ca-app-pub-1111111111111111/2222222222",
            ["ad_unit_ios_reward_video"] = "",
            ["ad_unit_android_reward_interstitial"] = "ca-app-pub-1111111111111111/3333333333",
            ["ad_unit_ios_reward_interstitial"] = "",
            ["ad_load_delay_seconds"] = 1.5,
            ["ad_failure_rate"] = 0.25,
            ["ad_countdown_seconds"] = 5,
        };
        // Runs after all members are set, so it can replace or remove any of them.
        change?.Invoke(root);
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
