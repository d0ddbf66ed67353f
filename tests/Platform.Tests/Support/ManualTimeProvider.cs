/*
 * Lets tests control time for code that takes a TimeProvider. Timers enter a shared list when they
 * are scheduled, and Advance moves the clock from one due time to the next, firing each timer on
 * the calling thread. One lock guards the time, the list and the schedules, but callbacks run
 * outside it.
 */
namespace Strokewise.Platform.Tests.Support;

/// <summary>A clock that moves only when told; timers fire inside <see cref="Advance"/>.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    /// <summary>
    /// Holds only timers that have a due time; stopped, disposed and finished one-shot timers are
    /// taken out.
    /// </summary>
    private readonly List<ManualTimer> _timers = [];
    private DateTimeOffset _now;

    public ManualTimeProvider(DateTimeOffset start)
    {
        _now = start;
    }

    public ManualTimeProvider()
        : this(new DateTimeOffset(2025, 3, 14, 9, 26, 53, 589, TimeSpan.Zero))
    {
    }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>
    /// Matches GetTimestamp, which returns ticks, so elapsed times equal exactly what was advanced.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
        {
            return _now;
        }
    }

    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        // Puts the timer on the list. A due time of zero does not fire here but in the next
        // Advance, even one by TimeSpan.Zero.
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        DateTimeOffset target;
        lock (_gate)
        {
            target = _now + by;
        }

        while (true)
        {
            ManualTimer? next;
            lock (_gate)
            {
                // Takes the earliest due timer on each pass. Advancing by 10 seconds with a timer
                // due every 3 fires it at 3, 6 and 9, then sets the clock to 10.
                next = _timers.Where(t => t.DueAt <= target).MinBy(t => t.DueAt);
                if (next is null)
                {
                    _now = target;
                    return;
                }

                // The callback sees the timer's own due time as the current time. The next due
                // time is set before firing, so a callback that changes or disposes its timer has
                // the last word.
                _now = next.DueAt!.Value;
                next.DueAt = next.Period > TimeSpan.Zero ? _now + next.Period : null;
                if (next.DueAt is null)
                {
                    _timers.Remove(next);
                }
            }

            // Outside the lock, so a callback does not hold up other threads that use the clock.
            // Timers it schedules up to the target still fire in this call.
            next.Fire();
        }
    }

    private void Schedule(ManualTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (_gate)
        {
            // Removed first, so that rescheduling cannot list a timer twice.
            _timers.Remove(timer);
            // Zero marks a one-shot timer, which is how Advance reads it.
            timer.Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
            timer.DueAt = dueTime == Timeout.InfiniteTimeSpan ? null : _now + dueTime;
            if (timer.DueAt is not null)
            {
                _timers.Add(timer);
            }
        }
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset? DueAt { get; set; }

        public TimeSpan Period { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            owner.Schedule(this, dueTime, period);
            return true;
        }

        public void Fire() => callback(state);

        /// <summary>
        /// An infinite due time takes the timer off the list, and doing so again changes nothing.
        /// </summary>
        public void Dispose() => owner.Schedule(this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
