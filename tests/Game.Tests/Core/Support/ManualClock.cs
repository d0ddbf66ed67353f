/*
 * Supplies a time source that stands still until a test sets or advances it. The moment is held in
 * UTC and derived from local time through the chosen zone. Timers enter a list shared with the
 * clock and guarded by one lock; Advance moves the time, collects the due timers under that lock
 * and then fires them, while SetLocal just moves the time.
 */
namespace Strokewise.Game.Tests.Core.Support;

/// <summary>A wall clock that moves only when told to, in a zone of the test's choosing; its timers fire on <see cref="Advance"/>.</summary>
public sealed class ManualClock : TimeProvider
{
    /// <summary>
    /// Guards the current time, the timer list and each timer's due time and period.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<Timer> _timers = new();
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _now;

    public ManualClock(DateTime local, TimeZoneInfo? zone = null)
    {
        _zone = zone ?? TestZones.Utc;
        SetLocal(local);
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
        {
            return _now;
        }
    }

    /// <summary>Moves the clock (either way) so that the zone's local time reads <paramref name="local"/>; timers do not fire.</summary>
    public void SetLocal(DateTime local)
    {
        // A DateTimeOffset accepts any zone's offset just for an unspecified kind; a UTC or local
        // value would have to match its own. For example, 10:00 at plus two hours becomes 08:00
        // UTC.
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        lock (_gate)
        {
            _now = new DateTimeOffset(unspecified, _zone.GetUtcOffset(unspecified)).ToUniversalTime();
        }
    }

    public void Advance(TimeSpan by)
    {
        List<Timer> due;
        lock (_gate)
        {
            _now += by;
            // The copy is needed because firing changes the list. A timer appears in it once, so
            // it fires once per call even when several periods have passed.
            due = _timers.Where(t => t.DueAt <= _now).ToList();
        }

        foreach (var timer in due)
        {
            timer.Fire();
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private sealed class Timer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset DueAt { get; private set; } = DateTimeOffset.MaxValue;

        private TimeSpan _period = Timeout.InfiniteTimeSpan;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                _period = period;
                // Removing first prevents a double entry. An infinite due time leaves the timer
                // out of the list, which stops it.
                clock._timers.Remove(this);
                if (dueTime != Timeout.InfiniteTimeSpan)
                {
                    DueAt = clock._now + dueTime;
                    clock._timers.Add(this);
                }
            }

            return true;
        }

        public void Fire()
        {
            lock (clock._gate)
            {
                clock._timers.Remove(this);
                if (_period != Timeout.InfiniteTimeSpan && _period > TimeSpan.Zero)
                {
                    // Counted from the previous due time, not from now, so a late firing does not
                    // shift the rhythm. Without a positive period the timer stays removed.
                    DueAt += _period;
                    clock._timers.Add(this);
                }
            }

            // Called after the lock is released, so a callback does not hold up other threads that
            // use the clock.
            callback(state);
        }

        public void Dispose()
        {
            lock (clock._gate)
            {
                clock._timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
