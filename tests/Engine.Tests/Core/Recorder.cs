namespace Engine.Tests.Core;

/// <summary>Writes each lifecycle call into the journal of the test's thread as "label.Call".</summary>
public sealed class Recorder : Behaviour
{
    [ThreadStatic] private static List<string>? t_journal;

    /// <summary>The journal of the current thread; a test clears it when it starts.</summary>
    public static List<string> Journal => t_journal ??= new List<string>();

    public string Label { get; set; } = "r";

    protected override void Awake() => Write(nameof(Awake));

    protected override void OnEnable() => Write(nameof(OnEnable));

    protected override void Start() => Write(nameof(Start));

    protected override void Update() => Write(nameof(Update));

    protected override void OnDisable() => Write(nameof(OnDisable));

    protected override void OnDestroy() => Write(nameof(OnDestroy));

    private void Write(string call) => Journal.Add($"{Label}.{call}");
}
