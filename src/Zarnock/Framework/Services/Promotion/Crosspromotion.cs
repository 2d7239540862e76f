/*
 * Runs app promotions as a chain of callbacks around one download queue. `Start` launches the
 * `Starting` coroutine, which passes a local manifest to `SetMainfest` and later sends the update
 * request, whose answer may lead to `SetMainfest` again. That method loads icons on a worker and
 * posts `Applied`, which queues the apps left without one. `Update` then starts queued downloads
 * through `DoDownload`, and `Downloaded` stores each image or records the error. `_generation`
 * ties the steps together: a result carrying an older number is dropped.
 */
using System.Collections;
using System.Text;
using Engine;
using Engine.Rendering;
using KvFramework.Files;
using KvFramework.Services.Analytics;
using KvFramework.Services.Http;
using KvFramework.Services.RemoteConfig;

namespace KvFramework.Services.Promotion;

/// <summary>
/// Promotes the maker's other apps. Applies the cached (or packaged) manifest at start, asks the
/// server once for a newer one, fetches the icons in the background, at most
/// <c>_maxConnection</c> at a time with a retry after 5 s, and hands the screens the apps that are
/// not installed and whose icon is ready. Files and images are read and decoded off the host's
/// thread; every result is applied on it.
/// </summary>
public sealed class Crosspromotion : Manager<Crosspromotion>
{
    private readonly List<CrosspromotionManifestItemState> _bundles = new();
    /// <summary>
    /// Holds waiting, running and failed downloads alike; an item leaves on success, when
    /// `DoDownload` finds it needless, or when a new manifest clears the list.
    /// </summary>
    private readonly List<CrosspromotionQueueItem> _queue = new();
    private readonly WaitForSecondsRealtime _offlineWait = new(1f);
    private SaveFile? _localDataFile;
    /// <summary>
    /// Replaced at the end of `Applied`, not in `SetMainfest`, so `Version` keeps naming the
    /// previous manifest while the next one's icons are being read.
    /// </summary>
    private CrosspromotionManifest? _manifest;
    /// <summary>
    /// Goes up by one with each manifest accepted by `SetMainfest`. If the local manifest is 1 and
    /// the server's is 2, an icon requested under 1 still arrives but no longer touches the lists.
    /// </summary>
    private int _generation;
    private bool _applying;

    /// <summary>A manifest has been applied.</summary>
    public event Action? Loaded;

    /// <summary>One resource of one app arrived.</summary>
    public event Action<CrosspromotionManifestItemState, CrosspromotionResType>? BundleLoaded;

    /// <summary>
    /// Stays 0 until a manifest has been applied; the update request sends this number and the
    /// answer is compared with it.
    /// </summary>
    public int Version => _manifest?._version ?? 0;

    /// <summary>Every app of the current manifest, valid or not, in manifest order.</summary>
    public IReadOnlyList<CrosspromotionManifestItemState> Bundles => _bundles;

    public IReadOnlyList<CrosspromotionQueueItem> Queue => _queue;

    /// <summary>Whether a manifest is being applied (its icons read from disk).</summary>
    public bool Applying => _applying;

    private static CrosspromotionConfig Config => CrosspromotionData.Config;

    /// <summary>The apps that are valid, not installed and have their icon, in manifest order (a new list each call).</summary>
    public List<CrosspromotionManifestItemState> GetPromotionIcons()
    {
        var icons = new List<CrosspromotionManifestItemState>();
        foreach (var state in _bundles)
        {
            // Validity is not tested here: `SetMainfest` makes icon jobs for valid apps only, and
            // this class assigns icons from those jobs alone.
            if (state.NotInstalled && state.ReadyIcon)
            {
                icons.Add(state);
            }
        }

        return icons;
    }

    /// <summary>Opens the app's store page, tagged with where the click came from.</summary>
    public void Clicked(CrosspromotionManifestItemState state, CrosspromotionType type)
    {
        if (state == null || !state.IsVaild)
        {
            return;
        }

        StoreLink.Open(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "market://details?id={0}&referrer=utm_source%3D{1}%26utm_medium%3D{2}",
            Uri.EscapeDataString(state.Id),
            Uri.EscapeDataString(Application.Identifier),
            type));
    }

    /// <summary>The body of the update request.</summary>
    public string GetParams() => JsonHelper.ToJson(new OrderedDictionary<string, object?>(StringComparer.Ordinal)
    {
        ["platform"] = "android",
        ["version"] = Version.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["bundleid"] = Application.Identifier,
        ["configname"] = Config._configName,
    }).Trim();

    /// <summary>Applies a manifest: each valid app gets its packaged or cached icon, or a place in the download queue.</summary>
    public void SetMainfest(CrosspromotionManifest? manifest)
    {
        // Null leaves the current manifest, the queue and the generation untouched.
        if (manifest == null)
        {
            return;
        }

        // Raised before the lists are cleared, so loads and downloads still running for the former
        // manifest count as outdated from here on. They are not cancelled; their results are
        // ignored on arrival.
        var generation = ++_generation;
        _bundles.Clear();
        _queue.Clear();
        _applying = true;
        var states = new List<CrosspromotionManifestItemState>();
        foreach (var item in manifest._items)
        {
            states.Add(new CrosspromotionManifestItemState(item));
        }

        _bundles.AddRange(states);
        var jobs = new List<(CrosspromotionManifestItemState State, string Packaged, string Persistent)>();
        foreach (var state in states)
        {
            if (state.IsVaild)
            {
                jobs.Add((state, state.PackagedIconPath, state.PersistentIconPath));
            }
        }

        var dispatcher = MainThreadDispatcher.Current;
        _ = Task.Run(() =>
        {
            var icons = new Texture2D?[jobs.Count];
            for (var i = 0; i < jobs.Count; i++)
            {
                var name = jobs[i].State.Id;
                // The packaged icon wins, and the downloaded file is tried only when that gives
                // null. Slot i belongs to job i, a pairing `Applied` relies on; a slot left null
                // means the icon must be downloaded.
                icons[i] = IconImage.Load(jobs[i].Packaged, name) ?? IconImage.Load(jobs[i].Persistent, name);
            }

            dispatcher.Post(() => Applied(generation, manifest, jobs, icons));
        });
    }

    protected override void Start()
    {
        if (IsDuplicate)
        {
            return;
        }

        var config = Config;
        _localDataFile = new SaveFile(config._fileName + config._fileExt, FileSystemFinder.GetFilePath());
        StartCoroutine(Starting(config));
    }

    protected override void Update()
    {
        // Nothing starts before a valid manifest is applied.
        if (_manifest == null || !_manifest.IsValid || _queue.Count == 0)
        {
            return;
        }

        // Counts the free connections: with a limit of 3 and two items downloading, one is left,
        // so the second loop starts one download and stops.
        var free = Config._maxConnection;
        for (var i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].Downloading)
            {
                free--;
            }
        }

        for (var i = 0; i < _queue.Count && free > 0; i++)
        {
            var item = _queue[i];
            if (item.Downloading || item.Waiting)
            {
                continue;
            }

            if (DoDownload(item))
            {
                free--;
            }
            else if (i < _queue.Count && _queue[i] != item)
            {
                // `DoDownload` removed the item and its successor moved into this slot, so the
                // index steps back to visit it. With A, B, C and A removed at 0, B is now at 0 and
                // is looked at next. A failed item keeps its place and needs no correction.
                i--;
            }
        }
    }

    private IEnumerator Starting(CrosspromotionConfig config)
    {
        var cached = ReadCachedManifest();
        // The packaged text serves when the cache is missing, unreadable or does not parse.
        var manifest = cached ?? CrosspromotionManifest.Parse(Resources.LoadText(config._fileName));
        if (manifest != null)
        {
            SetMainfest(manifest);
            // Waits for `Applied`, because the request below reports `Version`; sent earlier, it
            // would still say 0.
            while (_applying)
            {
                yield return null;
            }
        }

        // Without a server the coroutine ends here, but `Update` goes on fetching icons for the
        // manifest already applied.
        if (string.IsNullOrEmpty(config._severUrl))
        {
            Log.Info("Crosspromotion: no CrossPromotionServerUrl is set; showing the cached and packaged promotions only.");
            yield break;
        }

        // Once a second rather than every frame: asking the system about its network is not free.
        while (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            yield return _offlineWait;
        }

        Log.Info("Crosspromotion start checking update");
        var auth = config._auth;
        // Basic authentication takes the Base64 form of user:password, so `_auth` must already
        // hold both joined by the colon; "a:b" is sent as "YTpi".
        WebClient.Current.Send(
            new WebRequest(config._severUrl)
            {
                Method = HttpMethod.Post,
                Body = Encoding.UTF8.GetBytes(GetParams()),
                ContentType = "application/json; charset=utf-8",
                Authorization = "Basic " + (auth.Length == 0 ? "" : Convert.ToBase64String(Encoding.UTF8.GetBytes(auth))),
            },
            CheckUpdateCallback);
    }

    /// <summary>
    /// Turns a missing file and input or access errors into null, which sends the caller to the
    /// packaged manifest; other exceptions pass through.
    /// </summary>
    private CrosspromotionManifest? ReadCachedManifest()
    {
        if (_localDataFile == null || !_localDataFile.Exists)
        {
            return null;
        }

        try
        {
            return CrosspromotionManifest.Parse(_localDataFile.Read());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Crosspromotion: the cached manifest cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A failed or unusable answer leaves the current manifest in place, and the request is not
    /// repeated in this run.
    /// </summary>
    private void CheckUpdateCallback(WebResponse response)
    {
        if (!response.Succeeded)
        {
            var parameters = new Dictionary<string, object> { ["statuCode"] = response.StatusName, ["message"] = response.Error };
            KvA.Log("Crosspromotion_Update_Failed", parameters, false);
            Log.Warning("Crosspromotion check update error:" + JsonHelper.ToJson(parameters));
            return;
        }

        var body = response.Text.Trim();
        var manifest = CrosspromotionManifest.Parse(body);
        if (manifest == null || !manifest.IsValid)
        {
            Log.Warning("Crosspromotion: the server's answer is no usable manifest; keeping version " + Version + ".");
            return;
        }

        // Tests for equality, not for newer: with version 7 applied, an answer of 7 is skipped,
        // while both 8 and 6 replace it.
        if (manifest._version == Version)
        {
            Log.Info("Crosspromotion: the manifest is up to date (version " + Version + ").");
            return;
        }

        var old = Version;
        SetMainfest(manifest);
        try
        {
            // Stores the answer's own text, which `ReadCachedManifest` parses at the next start. A
            // failure here is only logged, and the manifest stays in use for this run.
            if (_localDataFile!.Exists)
            {
                _localDataFile.Delete();
            }

            _localDataFile.Write(body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Crosspromotion: the manifest cannot be cached: " + e.Message);
        }

        // Sent once applying has begun, not when `Loaded` fires; going from 3 to 4 is logged as
        // "from_3to_4".
        KvA.Log("Crosspromotion_Updated", new Dictionary<string, object> { ["verion"] = "from_" + old + "to_" + manifest._version }, false);
    }

    private void Applied(int generation, CrosspromotionManifest manifest, List<(CrosspromotionManifestItemState State, string Packaged, string Persistent)> jobs, Texture2D?[] icons)
    {
        // A later `SetMainfest` owns the lists by now, so `_applying` stays true until that call's
        // own result arrives.
        if (generation != _generation)
        {
            return;
        }

        for (var i = 0; i < jobs.Count; i++)
        {
            if (icons[i] != null)
            {
                jobs[i].State.Icon = icons[i];
            }
            else
            {
                _queue.Add(new CrosspromotionQueueItem(jobs[i].State, CrosspromotionResType.Icon));
            }
        }

        // Set before `Loaded` is raised, so handlers already see the new `Version` and `Applying`
        // as false.
        _manifest = manifest;
        _applying = false;
        Log.Info("Crosspromotion: manifest version " + manifest._version + " with " + manifest._items.Count + " apps applied.");
        Loaded?.Invoke();
    }

    /// <summary>Starts one download; false when the item left the queue or failed at once.</summary>
    private bool DoDownload(CrosspromotionQueueItem item)
    {
        // Removing the item shifts the queue under the loop in `Update`, which checks for that
        // after a false result.
        if (!item.IsVaild || item.Cached)
        {
            _queue.Remove(item);
            return false;
        }

        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            RecordError(item, new CrosspromotionQueueError(QueueError.NoInternetConnection, -1, "NoInternet"));
            return false;
        }

        // Only icons have an address; another resource type gets an empty one and is recorded as
        // invalid.
        var url = item.ResType == CrosspromotionResType.Icon ? item.State.RemoteIconUrl : "";
        if (url.Length == 0)
        {
            RecordError(item, new CrosspromotionQueueError(QueueError.Invalid, -1, "Invaild Url"));
            return false;
        }

        var generation = _generation;
        var path = item.State.PersistentIconPath;
        var dispatcher = MainThreadDispatcher.Current;
        item.Request = WebClient.Current.Send(new WebRequest(url) { MaxBytes = WebRequest.ImageLimit }, response =>
        {
            if (!response.Succeeded)
            {
                Downloaded(generation, item, null, response.StatusCode, response.Error);
                return;
            }

            var bytes = response.Body!;
            _ = Task.Run(() =>
            {
                // Only bytes that decode are saved, so a broken answer does not become the file
                // the next start loads. Saving comes before the generation check, so an icon from
                // a replaced manifest is still kept on disk.
                var image = IconImage.Decode(bytes, item.State.Id);
                if (image != null)
                {
                    FileUtil.SaveTo(bytes, path);
                }

                dispatcher.Post(() => Downloaded(generation, item, image, response.StatusCode, image == null ? "the icon is not a PNG or JPEG image" : ""));
            });
        });
        return true;
    }

    private void Downloaded(int generation, CrosspromotionQueueItem item, Texture2D? image, int status, string error)
    {
        // Cleared even for an outdated result, since the request is over either way.
        item.Request = null;
        if (generation != _generation)
        {
            return;
        }

        if (image == null)
        {
            RecordError(item, new CrosspromotionQueueError(QueueError.DownloadFiled, status, error));
            return;
        }

        item._lastError = CrosspromotionQueueError.None;
        // The image is stored and the item removed before the event, so handlers of `BundleLoaded`
        // find both done.
        item.State._resources[item.ResType] = image;
        _queue.Remove(item);
        BundleLoaded?.Invoke(item.State, item.ResType);
    }

    /// <summary>
    /// Leaves the item in the queue with its error and time, so `Update` tries it again once
    /// `Waiting` no longer holds.
    /// </summary>
    private static void RecordError(CrosspromotionQueueItem item, CrosspromotionQueueError error)
    {
        item._lastError = error;
        item._lastErrorTime = Engine.Time.ScaledTime;
        Log.Warning("QueueItemError:" + JsonHelper.ToJson(new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["Error"] = error.Error.ToString(),
            ["StatuCode"] = error.StatuCode,
            ["Message"] = error.Message,
        }));
    }
}
