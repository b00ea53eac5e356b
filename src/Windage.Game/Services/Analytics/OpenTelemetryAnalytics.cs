/*
 * Turns activity notes and logged events into OpenTelemetry spans. The caller waits for the
 * dependency check, sets the two visit limits and then switches collection on, which builds the
 * provider that listens to the span source. From there activity, pauses and events feed the visit
 * tracker: its start callback picks the trace ids that later spans share, and its end callback
 * writes the visit span. Closing a visit writes that span, so it has to happen while the provider
 * is still alive.
 */
using System.Diagnostics;
using OpenTelemetry;
using OpenTelemetry.Resources;
using OpenTelemetry.Trace;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Where the analytics go: a local file by default, an OTLP endpoint when one is configured.</summary>
public sealed class AnalyticsOptions
{
    public const string DefaultSourceName = "Windage.Analytics";
    public const string LocalFileName = "analytics.jsonl";
    /// <summary>The standard OpenTelemetry variable naming a collector; when set, the analytics go there instead of the file.</summary>
    public const string OtlpEndpointVariable = "OTEL_EXPORTER_OTLP_ENDPOINT";

    public string localFile = LocalFileName;
    public string? otlpEndpoint;
    public string serviceVersion = "";
    /// <summary>
    /// Both the span source and the provider's AddSource read this name; a mismatch would leave the
    /// source without a listener and no spans would be made.
    /// </summary>
    public string sourceName = DefaultSourceName;

    /// <summary>The file in the data folder, and the collector the environment names (if any).</summary>
    public static AnalyticsOptions ForDataFolder(string folder, string version, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? endpoint = environment(OtlpEndpointVariable);
        // A blank value counts as unset: "  " gives a null endpoint and so the local file.
        return new AnalyticsOptions
        {
            localFile = Path.Combine(folder, LocalFileName),
            otlpEndpoint = string.IsNullOrWhiteSpace(endpoint) ? null : endpoint.Trim(),
            serviceVersion = version,
        };
    }
}

/// <summary>
/// The analytics service over OpenTelemetry's .NET SDK: each counted visit is a span "visit" from its first to
/// its last activity, and each logged event a span named after the event with its parameters as attributes,
/// in the trace of the visit it happened in. Spans go to <see cref="JsonLinesExporter"/> (the local file) or
/// to the OTLP exporter. Nothing exists, and nothing is gathered, while collection is off.
/// </summary>
public sealed class OpenTelemetryAnalytics : IAnalyticsSdk
{
    public const string VisitSpanName = "visit";

    readonly AnalyticsOptions _options;
    readonly Func<DateTime> _clock;
    readonly ActivitySource _source;
    readonly VisitTracker _visits = new();
    TracerProvider? _provider;
    bool _enabled;
    /// <summary>
    /// Parent of the current visit's spans. Its span id is random and belongs to no written span;
    /// events and the visit span are siblings under it.
    /// </summary>
    ActivityContext _visitContext;

    public OpenTelemetryAnalytics(AnalyticsOptions options, Func<DateTime>? clock = null)
    {
        _options = options;
        // The clock must give UTC, because its times are later paired with a zero offset.
        _clock = clock ?? (() => DateTime.UtcNow);
        _source = new ActivitySource(options.sourceName, options.serviceVersion);
        // After an idle gap the tracker ends the old visit before it starts the next, so
        // RecordVisit has read the old ids by the time they are replaced here.
        _visits.VisitStarted += _ => _visitContext = new ActivityContext(ActivityTraceId.CreateRandom(), ActivitySpanId.CreateRandom(), ActivityTraceFlags.Recorded);
        _visits.VisitEnded += RecordVisit;
    }

    public bool IsCollecting => _enabled;
    public VisitTracker Visits => _visits;

    public Task<AnalyticsDependencies> CheckAndFixDependenciesAsync() => Task.Run(Check);

    /// <summary>
    /// Runs on a pool thread. An endpoint is judged by its form alone and is not contacted.
    /// </summary>
    AnalyticsDependencies Check()
    {
        if (_options.otlpEndpoint is { } endpoint)
        {
            return DesktopWebBrowser.IsWebAddress(endpoint)
                ? new AnalyticsDependencies(true, $"sending to {endpoint}")
                : new AnalyticsDependencies(false, $"{AnalyticsOptions.OtlpEndpointVariable} = '{endpoint}' is not an http or https address");
        }
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(_options.localFile));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Append mode creates a missing file and keeps existing lines, so this tests write
            // access without changing content.
            using (new FileStream(_options.localFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            return new AnalyticsDependencies(true, $"writing to {_options.localFile}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new AnalyticsDependencies(false, $"cannot write {_options.localFile}: {e.Message}");
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        // A repeated "on" would otherwise replace the provider without disposing the first, and
        // both would export.
        if (enabled == _enabled) return;
        if (enabled)
        {
            _provider = BuildProvider();
            _enabled = true;
            return;
        }
        // Closed before the provider goes: without a listener StartActivity returns null and the
        // visit would be lost.
        _visits.Close(_clock());
        _enabled = false;
        _provider?.ForceFlush();
        _provider?.Dispose();
        _provider = null;
    }

    TracerProvider BuildProvider()
    {
        var builder = Sdk.CreateTracerProviderBuilder()
            .SetResourceBuilder(ResourceBuilder.CreateEmpty().AddService("Windage", serviceVersion: _options.serviceVersion))
            .AddSource(_options.sourceName)
            .SetSampler(new AlwaysOnSampler());
        if (_options.otlpEndpoint is { } endpoint) builder.AddOtlpExporter(o => o.Endpoint = new Uri(endpoint));
        else builder.AddProcessor(new SimpleActivityExportProcessor(new JsonLinesExporter(_options.localFile)));
        return builder.Build()!;
    }

    public void SetMinimumSessionDuration(TimeSpan duration) => _visits.minimumDuration = duration;

    public void SetSessionTimeoutDuration(TimeSpan duration) => _visits.idleTimeout = duration;

    public void NoteActivity()
    {
        if (_enabled) _visits.Activity(_clock());
    }

    /// <summary>
    /// A pause ends the visit and the return opens another, however short the gap.
    /// </summary>
    public void NotePaused(bool paused)
    {
        if (!_enabled) return;
        if (paused) _visits.Close(_clock());
        else _visits.Activity(_clock());
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (!_enabled) return;
        var now = _clock();
        // Comes first so that _visitContext is current: with a 30-minute limit, an event after 40
        // idle minutes joins a new visit's trace.
        _visits.Activity(now);
        var tags = new List<KeyValuePair<string, object?>>(parameters.Count);
        foreach (var p in parameters) tags.Add(new(p.Key, p.Value));
        using var activity = _source.StartActivity(ActivityKind.Internal, _visitContext, tags, null, new DateTimeOffset(now, TimeSpan.Zero), name);
        // Set before disposal, which would otherwise stamp the real time as the end.
        activity?.SetEndTime(now);
    }

    /// <summary>
    /// Called by the tracker for visits that reach the minimum; events of a shorter visit are
    /// written without a visit span.
    /// </summary>
    void RecordVisit(DateTime start, DateTime end)
    {
        var tags = new KeyValuePair<string, object?>[] { new("visit.seconds", Math.Round((end - start).TotalSeconds, 3)) };
        var parent = new ActivityContext(_visitContext.TraceId, _visitContext.SpanId, ActivityTraceFlags.Recorded);
        using var activity = _source.StartActivity(ActivityKind.Internal, parent, tags, null, new DateTimeOffset(start, TimeSpan.Zero), VisitSpanName);
        activity?.SetEndTime(end);
    }

    /// <summary>
    /// Collection stays on, so later activity opens a new visit.
    /// </summary>
    public void Flush()
    {
        if (!_enabled) return;
        _visits.Close(_clock());
        _provider?.ForceFlush();
    }

    public void Dispose()
    {
        // Needs the provider, so it precedes disposal; after an earlier Flush no visit is open and
        // none is recorded twice.
        Flush();
        _provider?.Dispose();
        _provider = null;
        _enabled = false;
        _source.Dispose();
    }
}
