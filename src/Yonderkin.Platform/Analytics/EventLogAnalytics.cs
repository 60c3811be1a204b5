/*
 * Turns each analytics call into one JSON line at the end of a log file. The public logging
 * methods and the screen change all go through Append, which has FormatLine build the line in
 * memory and then opens, writes and closes the file for that single event. Session number, last
 * event time, current screen and failure flag live in this object and change only under one lock.
 * Set the time-out and screen before the events they should affect, since both are read as each
 * line is formatted.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Analytics;

/// <summary>
/// The desktop analytics service: every event becomes one JSON line appended to
/// <see cref="FileName"/> in the given folder, stamped with its time, session number and the
/// current screen. A new session begins when no event came for longer than the session time-out.
/// Safe from any thread; a write failure is logged once until writing works again.
/// </summary>
public sealed class EventLogAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The time-out until the game sets its own.</summary>
    public static readonly TimeSpan DefaultSessionTimeout = TimeSpan.FromMinutes(30);

    /// <summary>
    /// Held across formatting and writing together, so lines reach the file in the order their
    /// times and session numbers were given out.
    /// </summary>
    private readonly object _gate = new();
    private readonly Func<string> _folder;
    private readonly TimeProvider _time;
    private TimeSpan _sessionTimeout = DefaultSessionTimeout;
    private DateTimeOffset? _lastEvent;
    /// <summary>
    /// Zero until the first event makes it 1. It is not read back from the file, so a new instance
    /// appending to an old log counts from 1 again.
    /// </summary>
    private int _session;
    private string? _screen;
    private bool _failing;

    public EventLogAnalytics(string folder, TimeProvider? time = null)
        : this(() => folder, time)
    {
    }

    /// <summary>Asks for the folder at each write, so a folder that cannot be made is a logged write failure.</summary>
    public EventLogAnalytics(Func<string> folder, TimeProvider? time = null)
    {
        _folder = folder;
        _time = time ?? TimeProvider.System;
    }

    public string FilePath => Path.Combine(_folder(), FileName);

    public void LogEvent(string name) => Append(name, null, null);

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        Append(name, parameterName, w => w.WriteStringValue(parameterValue ?? ""));

    public void LogEvent(string name, string parameterName, long parameterValue) =>
        Append(name, parameterName, w => w.WriteNumberValue(parameterValue));

    public void SetSessionTimeoutDuration(TimeSpan timeout)
    {
        if (timeout <= TimeSpan.Zero)
        {
            Debug.LogWarning($"EventLogAnalytics session time-out {timeout} ignored: it must be positive");
            return;
        }
        lock (_gate) _sessionTimeout = timeout;
    }

    public void SetCurrentScreen(string screenName, string? screenClass)
    {
        if (string.IsNullOrEmpty(screenName))
        {
            Debug.LogWarning("EventLogAnalytics current screen without a name ignored");
            return;
        }
        // Stored before the append, so the screen view's own line already names the new screen.
        lock (_gate) _screen = screenName;
        Append(AnalyticsService.EventScreenView, null, null, screenClass);
    }

    private void Append(string name, string? parameterName, Action<Utf8JsonWriter>? writeValue, string? screenClass = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            Debug.LogWarning("EventLogAnalytics event without a name dropped");
            return;
        }
        // Carries the message out of the lock, so the warning is logged without holding up other
        // threads' events.
        string? failure = null;
        lock (_gate)
        {
            // Session state advances here, before the write, so an event whose write fails still
            // counts towards the idle gap.
            var line = FormatLine(name, parameterName, writeValue, screenClass);
            try
            {
                var folder = _folder();
                Directory.CreateDirectory(folder);
                using var file = new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file.Write(line.WrittenSpan);
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                if (!_failing) failure = e.Message;
                _failing = true;
            }
        }
        if (failure != null)
            Debug.LogWarning($"EventLogAnalytics cannot write {FileName}: {failure}");
    }

    private ArrayBufferWriter<byte> FormatLine(string name, string? parameterName, Action<Utf8JsonWriter>? writeValue, string? screenClass)
    {
        var now = _time.GetUtcNow();
        // The gap runs from the previous event, not the session's start, and must exceed the
        // time-out. With 30 minutes, events at 10:00, 10:20 and 10:50 share session 1; one at
        // 11:21 opens session 2.
        if (_lastEvent == null || now - _lastEvent.Value > _sessionTimeout) _session++;
        _lastEvent = now;

        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteNumber("session", _session);
            if (_screen != null) writer.WriteString("screen", _screen);
            if (!string.IsNullOrEmpty(screenClass)) writer.WriteString("screenClass", screenClass);
            writer.WriteString("event", name);
            // Without a usable parameter name the event is still written, just with no "parameter"
            // object.
            if (writeValue != null && !string.IsNullOrEmpty(parameterName))
            {
                writer.WritePropertyName("parameter");
                writer.WriteStartObject();
                writer.WritePropertyName(parameterName);
                writeValue(writer);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        // Added only after the writer's using block has flushed its JSON into the buffer; any
        // earlier and the line break could land ahead of the text it must end.
        buffer.Write("\n"u8);
        return buffer;
    }
}
