/*
 * Checks how EngineLog passes messages to its sinks: levels, counters, the development switch, tag
 * stripping and the handling of a sink that throws. Most tests write through the log into a
 * MemoryLogSink and compare the stored entries, so they see what a sink receives and not what the
 * caller passed. Others give the log a text writer, to read the formatted output or the failure
 * reports.
 */
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Engine.Tests.Diagnostics;

public class EngineLogTests
{
    /// <summary>
    /// Pairs a channel's method name with the level it should produce. Send turns the name back
    /// into a call, so a new channel needs an entry in both places.
    /// </summary>
    public static TheoryData<string, LogLevel> Channels => new()
    {
        { nameof(EngineLog.Info), LogLevel.Info },
        { nameof(EngineLog.Warning), LogLevel.Warning },
        { nameof(EngineLog.Error), LogLevel.Error },
        { nameof(EngineLog.Dev), LogLevel.Dev },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void Each_channel_reaches_every_sink_at_its_level(string channel, LogLevel expected)
    {
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        // The development channel has to be enabled here, or its row would find both sinks empty.
        var log = new EngineLog(first, second) { DevEnabled = true };

        Send(log, channel, "engine started");

        Assert.Equal([new LogEntry(expected, "engine started")], first.Entries);
        Assert.Equal(first.Entries, second.Entries);
    }

    [Fact]
    public void Errors_and_warnings_are_counted_apart_and_exceptions_count_as_errors()
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog(sink) { DevEnabled = true };

        log.Info("a");
        log.Dev("b");
        log.Warning("c");
        log.Error("d");
        log.Error("e");
        log.Exception(new InvalidOperationException("pool is empty"), "PoolManager.Take");

        // The two Error calls and the one Exception make three. Info and Dev lines leave both
        // counters alone.
        Assert.Equal(3, log.ErrorCount);
        Assert.Equal(1, log.WarningCount);
        var last = sink.Entries[^1];
        Assert.Equal(LogLevel.Error, last.Level);
        // The context comes first, followed by the exception's type and message. Only the start is
        // compared, so text after the message may vary.
        Assert.StartsWith("PoolManager.Take: System.InvalidOperationException: pool is empty", last.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Development_channel_is_dropped_until_enabled()
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog(sink);

        // A dropped line is not held back for later: after enabling, the sink contains only the
        // second message.
        log.Dev("hidden");
        Assert.Empty(sink.Entries);

        log.DevEnabled = true;
        log.Dev("shown");
        Assert.Equal([new LogEntry(LogLevel.Dev, "shown")], sink.Entries);
        Assert.Equal(0, log.ErrorCount + log.WarningCount);
    }

    [Fact]
    public void Sinks_receive_text_without_colour_tags()
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog(sink);

        log.Error("<color=#ff0000>broken setup on Hitpoints:</color> Boss");

        Assert.Equal("broken setup on Hitpoints: Boss", sink.Entries.Single().Message);
    }

    [Fact]
    public void A_tagged_line_logged_again_keeps_its_own_text_and_allocates_nothing_the_second_time()
    {
        // The null writer discards its text, so the measurement below covers the log and the
        // sink's formatting without a growing buffer.
        var log = new EngineLog(new StderrLogSink(TextWriter.Null));
        var sink = new MemoryLogSink();
        var cleared = "<color=#00FF66>wave cleared</color>";
        var lost = "<b>craft lost</b>";

        // The first call may allocate while the tags are stripped. The second passes the same
        // string instance and must get by without allocating.
        log.Info(cleared);
        var before = GC.GetAllocatedBytesForCurrentThread();
        log.Info(cleared);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Added only after the measurement, because a sink that stores entries would allocate on
        // its own account.
        log.AddSink(sink);
        // Alternates tagged and plain lines so that a result remembered for one line would show up
        // if it were handed out for another.
        foreach (var line in new[] { cleared, lost, cleared, "plain", cleared })
        {
            log.Info(line);
        }

        Assert.Equal(["wave cleared", "craft lost", "wave cleared", "plain", "wave cleared"], sink.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_failing_sink_is_reported_once_and_does_not_stop_the_others()
    {
        var failures = new StringWriter();
        var healthy = new MemoryLogSink();
        // The throwing sink stands before the healthy one, so an exception that escaped would keep
        // the message from reaching the second.
        var log = new EngineLog(failures, new ThrowingSink(), healthy);

        log.Warning("one");
        log.Error("two");

        Assert.Equal(["one", "two"], healthy.Entries.Select(entry => entry.Message));
        var reports = failures.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Both messages make the sink throw, but one report is written, which keeps a permanently
        // broken sink from flooding the output.
        Assert.Single(reports);
        Assert.Contains("ThrowingSink", reports[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Standard_error_sink_prefixes_each_line_with_its_level()
    {
        var output = new StringWriter();
        var log = new EngineLog(new StderrLogSink(output)) { DevEnabled = true };

        log.Dev("d");
        log.Info("i");
        log.Warning("w");
        log.Error("e");

        Assert.Equal(["[dev] d", "[info] i", "[warn] w", "[error] e"], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static void Send(EngineLog log, string channel, string message)
    {
        switch (channel)
        {
            case nameof(EngineLog.Info): log.Info(message); break;
            case nameof(EngineLog.Warning): log.Warning(message); break;
            case nameof(EngineLog.Error): log.Error(message); break;
            case nameof(EngineLog.Dev): log.Dev(message); break;
            // Makes a channel name without a case fail loudly here instead of as a puzzling empty
            // sink.
            default: throw new ArgumentOutOfRangeException(nameof(channel), channel, "no such channel");
        }
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("disk on fire");
    }
}
