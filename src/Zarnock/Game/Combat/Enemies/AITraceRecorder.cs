using System.Globalization;
using System.Numerics;
using System.Text;
using System.Threading.Channels;
using Engine;

namespace Zarnock.Combat;

/// <summary>
/// Samples every live enemy of the level four times a second of game time and hands the rows to a
/// writer off the main thread, so that measuring the fight never stalls it.
/// </summary>
public sealed class AITraceRecorder : Behaviour
{
    public const float Interval = 0.25f;
    public const string Header = "time,id,kind,state,x,y,z,in_cover,crouched,cover_quality,cover_quality_true,sees_player,lkp_age,firing,shots,hits,target_distance,role";

    public string? _path;

    private readonly StringBuilder _rows = new();
    private readonly Dictionary<object, (int Id, int Shots)> _known = new();
    private Channel<string>? _channel;
    private Task? _writer;
    private float _next;
    private float _nextFlush;
    private int _nextId = 1;
    private Transform? _player;

    protected override void Start()
    {
        if (_path == null)
        {
            return;
        }

        var append = AITrace.Started;
        AITrace.Started = true;
        _channel = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
        var path = _path;
        var reader = _channel.Reader;
        _writer = Task.Run(() => Write(path, append, reader));
        if (!append)
        {
            _channel.Writer.TryWrite(Header + "\n");
        }
    }

    protected override void OnDestroy()
    {
        if (_channel == null)
        {
            return;
        }

        Flush();
        _channel.Writer.TryComplete();
        try
        {
            // The level is over: the last rows reach the file before the next scene or the exit.
            _writer?.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException e)
        {
            Log.Error("AITrace: " + e.InnerException?.Message);
        }
    }

    protected override void Update()
    {
        if (_channel == null || Time.ScaledTime < _next)
        {
            return;
        }

        _next = Time.ScaledTime + Interval;
        _player ??= GameObject.FindWithTag(PlayerBehaviour.PlayerTag)?.Transform;
        var agents = AIAgent.Live;
        for (var i = 0; i < agents.Count; i++)
        {
            Row(agents[i]);
        }

        var sentries = EnemyBehaviour.Live;
        for (var i = 0; i < sentries.Count; i++)
        {
            Row(sentries[i]);
        }

        // Once a second, so that the file can be followed while the game runs.
        if (Time.ScaledTime >= _nextFlush)
        {
            _nextFlush = Time.ScaledTime + 1f;
            Flush();
        }
    }

    private void Flush()
    {
        if (_rows.Length > 0)
        {
            _channel!.Writer.TryWrite(_rows.ToString());
            _rows.Clear();
        }
    }

    private void Row(AIAgent agent)
    {
        if (agent.State == AIState.Dead)
        {
            return;
        }

        var inCover = agent.InCover;
        // The rule is judged from where the agent believes the target is; the true position shows what that belief costs.
        var quality = inCover && agent.LastKnownPosition is { } known ? agent.CoverQualityAgainst(known) : "";
        var qualityTrue = inCover && _player != null ? agent.CoverQualityAgainst(_player.Position) : "";
        Append(agent, agent.GameObject.Name, agent.State.ToString(), agent.Transform.Position, inCover, agent.IsCrouched, quality, qualityTrue, agent.SeesTarget, agent.LastKnownAge, agent._weapon?.ShotsFired ?? 0, agent._weapon?.Hits ?? 0, agent.Role);
    }

    private void Row(EnemyBehaviour sentry)
    {
        if (!sentry.IsLiving)
        {
            return;
        }

        var weapon = sentry._weaponSettings.weapon;
        Append(sentry, "Sentry", sentry.State.ToString(), sentry.Transform.Position, false, false, "", "", sentry.SeesPlayer, sentry.LastKnownAge, weapon?.ShotsFired ?? 0, weapon?.Hits ?? 0, "");
    }

    private void Append(object enemy, string kind, string state, Vector3 position, bool inCover, bool crouched, string quality, string qualityTrue, bool sees, float lastKnownAge, int shots, int hits, string role)
    {
        if (!_known.TryGetValue(enemy, out var known))
        {
            known = (_nextId++, 0);
        }

        _known[enemy] = (known.Id, shots);
        Number(Time.ScaledTime).Append(',').Append(known.Id).Append(',');

        // Spawned copies are named after their template with a suffix; the kind is the template's name.
        var suffix = kind.IndexOf('(', StringComparison.Ordinal);
        _rows.Append(suffix > 0 ? kind.AsSpan(0, suffix).Trim() : kind).Append(',').Append(state).Append(',');
        Number(position.X).Append(',');
        Number(position.Y).Append(',');
        Number(position.Z).Append(',');
        _rows.Append(inCover ? 1 : 0).Append(',').Append(crouched ? 1 : 0).Append(',').Append(quality).Append(',').Append(qualityTrue).Append(',').Append(sees ? 1 : 0).Append(',');
        Number(lastKnownAge).Append(',').Append(shots > known.Shots ? 1 : 0).Append(',').Append(shots).Append(',').Append(hits).Append(',');
        Number(_player != null ? Vector3.Distance(position, _player.Position) : float.NaN).Append(',').Append(role).Append('\n');
    }

    private StringBuilder Number(float value) => float.IsFinite(value) ? _rows.Append(value.ToString("0.###", CultureInfo.InvariantCulture)) : _rows;

    private static async Task Write(string path, bool append, ChannelReader<string> rows)
    {
        await using var file = new StreamWriter(path, append, new UTF8Encoding(false));
        await foreach (var text in rows.ReadAllAsync().ConfigureAwait(false))
        {
            await file.WriteAsync(text).ConfigureAwait(false);
            // Each batch is on disk at once: a reader following the file sees the game's present, and a crash loses at most a second.
            await file.FlushAsync().ConfigureAwait(false);
        }
    }
}
