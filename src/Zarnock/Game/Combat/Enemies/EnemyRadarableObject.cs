namespace Zarnock.Combat;

/// <summary>The soldier's radar marker: its blip goes when the soldier dies.</summary>
public sealed class EnemyRadarableObject : RadarableObject
{
    private EnemyBehaviour? _enemy;
    private EnemyDied? _onDied;

    protected override void Awake()
    {
        base.Awake();
        _enemy = GetComponent<EnemyBehaviour>();
        if (_enemy != null)
        {
            _onDied = DestroyRadarableObject;
            _enemy.DiedEvent += _onDied;
        }
    }

    protected override void OnDestroy()
    {
        if (_enemy != null && _onDied != null)
        {
            _enemy.DiedEvent -= _onDied;
        }

        base.OnDestroy();
    }
}
