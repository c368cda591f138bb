using System.Collections.Concurrent;
using Skycut.Platform.Core;

namespace Skycut.Game.Services;

/// <summary>
/// The remote settings service of a run: fetches the app's settings document on a background task and, back
/// on the main loop, keeps its booleans and numbers and tells the fetch-completed handlers. One per run, kept across scene
/// loads; a scene may carry one to set its source, otherwise the first user makes it.
/// <para>
/// The source is a file path (relative paths start in the data folder) or an http(s) address. Left empty, it
/// is "remote-settings.json" in the data folder when that file exists, else the one shipped beside the game;
/// with no source at all (as in tests, which have no data folder) a fetch never completes. A failed fetch
/// (missing file, bad JSON, no answer in time, another kind of address) keeps the
/// settings held so far, logs one line and still completes.
/// </para>
/// </summary>
public sealed class RemoteSettings : Behaviour
{
    public const string DefaultFileName = "remote-settings.json";

    public static readonly IReadOnlyDictionary<string, string> NoAttributes = new Dictionary<string, string>();

    /// <summary>Where the settings come from: a file path or an http(s) address; empty for the default.</summary>
    public string settingsSource = "";

    /// <summary>How long a fetch may take.</summary>
    public float timeoutSeconds = 5f;

    private readonly ConcurrentQueue<(RemoteFetchResponse Response, RemoteFetch.Result Result)> _finished = new();
    private IReadOnlyDictionary<string, bool> _settings = new Dictionary<string, bool>();
    private IReadOnlyDictionary<string, double> _numbers = new Dictionary<string, double>();
    private IReadOnlyDictionary<string, string> _others = new Dictionary<string, string>();
    private bool _reportedNoSource;
    private int _inFlight;

    /// <summary>Raised on the main loop each time a fetch completes, whatever its outcome.</summary>
    public event Action<RemoteFetchResponse>? FetchCompleted;

    /// <summary>Fetches started and not yet completed.</summary>
    public int FetchesInFlight => Volatile.Read(ref _inFlight);

    /// <summary>The run's service, made and kept across scene loads on first use.</summary>
    public static RemoteSettings For(Runtime runtime)
    {
        var held = runtime.Single<RemoteSettings>();
        if (held != null) return held;
        var go = runtime.Create("RemoteSettings");
        return go.AddComponent<RemoteSettings>();
    }

    protected override void Awake()
    {
        if (!Runtime.TryClaimSingle(this))
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>The source a fetch would use now, or null when there is none.</summary>
    public string? CurrentSource()
    {
        if (!string.IsNullOrWhiteSpace(settingsSource)) return settingsSource.Trim();
        var folder = Runtime.DataFolder;
        if (folder == null) return null;
        // A full path, so a data folder given relative to where the game started is joined once.
        var path = Path.GetFullPath(Path.Combine(folder, DefaultFileName));
        if (File.Exists(path)) return path;
        // The game ships the settings it starts with; a file in the data folder takes their place.
        var shipped = Path.Combine(AppContext.BaseDirectory, DefaultFileName);
        return File.Exists(shipped) ? shipped : null;
    }

    /// <summary>Ask for the app's settings; the handlers hear when the fetch completes.</summary>
    public void FetchConfigs(IReadOnlyDictionary<string, string> userAttributes, IReadOnlyDictionary<string, string> appAttributes)
    {
        var source = CurrentSource();
        if (source == null)
        {
            if (!_reportedNoSource) Log.Info("Remote settings: no source to fetch from; the ads switch stays as it is");
            _reportedNoSource = true;
            return;
        }
        var timeout = TimeSpan.FromSeconds(float.IsFinite(timeoutSeconds) ? Math.Clamp(timeoutSeconds, 0.05f, 60f) : 5f);
        var folder = Runtime.DataFolder;
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            var result = await RemoteFetch.FetchAsync(source, folder, userAttributes, appAttributes, timeout).ConfigureAwait(false);
            _finished.Enqueue((new RemoteFetchResponse(source, result.Error == null, result.Error), result));
        });
    }

    /// <summary>The boolean setting under <paramref name="key"/>, or <paramref name="defaultValue"/> when the settings hold none.</summary>
    public bool GetBool(string key, bool defaultValue) => key != null && _settings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The number under <paramref name="key"/>, or null when the settings hold none.</summary>
    public double? GetNumber(string key) => key != null && _numbers.TryGetValue(key, out var v) ? v : null;

    /// <summary>What the held settings have under <paramref name="key"/> when it is neither a boolean nor a number ("a string"), else null.</summary>
    public string? OtherKind(string key) => key != null && _others.TryGetValue(key, out var kind) ? kind : null;

    /// <summary>Whether the held settings have a boolean under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => key != null && _settings.ContainsKey(key);

    protected override void Update()
    {
        while (_finished.TryDequeue(out var done))
        {
            Interlocked.Decrement(ref _inFlight);
            if (done.Result.Settings != null)
            {
                _settings = done.Result.Settings;
                _numbers = done.Result.Numbers ?? new Dictionary<string, double>();
                _others = done.Result.Others ?? new Dictionary<string, string>();
            }
            else Log.Info($"Remote settings: could not fetch {done.Response.Source}: {done.Response.Error}");
            FetchCompleted?.Invoke(done.Response);
        }
    }
}
