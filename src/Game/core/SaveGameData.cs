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
    public static SaveGameData FromJson(string json)
    {
        using var document = RecordJson.Parse(json);
        var root = RecordJson.ParseObject(document);
        var first = new SaveGameData();
        return new SaveGameData
        {
            NumLevelCompleted = RecordJson.Int(root, "NumLevelCompleted", first.NumLevelCompleted),
            NumVideoAdView = RecordJson.Int(root, "NumVideoAdView", first.NumVideoAdView),
            NumInterAdView = RecordJson.Int(root, "NumInterAdView", first.NumInterAdView),
            UserActiveSession = RecordJson.Int(root, "UserActiveSession", first.UserActiveSession),
            UserActiveDay = RecordJson.Int(root, "UserActiveDay", first.UserActiveDay),
            LastActiveDateTime = RecordJson.Date(root, "LastActiveDateTime", first.LastActiveDateTime),
        };
    }
}
