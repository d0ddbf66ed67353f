namespace Strokewise.Game.Core;

/// <summary>
/// Counters and the date of the latest launch, stored under "SaveGameData". A plain record: changes stay in
/// memory until <see cref="DataManager.SaveGame"/> runs (at creation, on pause and on quit).
/// </summary>
public sealed class SaveGameData
{
    public int NumLevelCompleted;
    public int NumVideoAdView;
    public int NumInterAdView;
    public int UserActiveSession;
    public int UserActiveDay;

    /// <summary>Local calendar date (midnight) of the latest launch; <see cref="DateTime.MinValue"/> before the first.</summary>
    public DateTime LastActiveDateTime = DateTime.MinValue;

    /// <param name="zone">The zone whose offset is written beside a launch date.</param>
    public string ToJson(TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        return RecordJson.Write(w =>
        {
            w.WriteNumber("NumLevelCompleted", NumLevelCompleted);
            w.WriteNumber("NumVideoAdView", NumVideoAdView);
            w.WriteNumber("NumInterAdView", NumInterAdView);
            w.WriteNumber("UserActiveSession", UserActiveSession);
            w.WriteNumber("UserActiveDay", UserActiveDay);
            w.WriteString("LastActiveDateTime", RecordJson.DateText(LastActiveDateTime, zone));
        });
    }

    /// <exception cref="FormatException">The text is not a save-game record; the message says why.</exception>
    public static SaveGameData FromJson(string json) => FromJson(json, null);

    /// <summary>
    /// Reads a stored record. With <paramref name="problems"/> a bad member keeps its first-run value and is noted
    /// there; without, it makes the whole text unreadable.
    /// </summary>
    /// <exception cref="FormatException">The text is not a JSON object, or a member is bad and no list is given.</exception>
    public static SaveGameData FromJson(string json, List<string>? problems)
    {
        using var root = new RecordReader(json);
        var first = new SaveGameData();
        var record = new SaveGameData
        {
            NumLevelCompleted = root.Int("NumLevelCompleted", first.NumLevelCompleted),
            NumVideoAdView = root.Int("NumVideoAdView", first.NumVideoAdView),
            NumInterAdView = root.Int("NumInterAdView", first.NumInterAdView),
            UserActiveSession = root.Int("UserActiveSession", first.UserActiveSession),
            UserActiveDay = root.Int("UserActiveDay", first.UserActiveDay),
            LastActiveDateTime = root.Date("LastActiveDateTime", first.LastActiveDateTime),
        };
        root.Report(problems);
        return record;
    }
}
