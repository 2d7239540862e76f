using System.Collections;
using Engine;
using KvFramework.Data;
using Zarnock.Combat;

namespace KvFramework.Powerup;

/// <summary>The area bomb: the player throws a grenade.</summary>
public class PowerupBomb : PowerupData
{
    private readonly float _throwDelay = 2f;
    private InputController? _input;
    private PlayerBehaviour? _player;
    private bool _throwing;

    public PowerupBomb(string uniqueId, string title, string descriptionKey, int maxAmount, string icon = "", string thumbnail = "")
        : base(uniqueId, title, descriptionKey, maxAmount, icon, thumbnail)
    {
    }

    /// <summary>Seconds between taking the grenade in hand and the throw.</summary>
    public float ThrowDelay
    {
        get => _throwDelay;
        init => _throwDelay = value;
    }

    /// <summary>A throw is under way; it lives on the item, so one runs at a time in the whole game.</summary>
    public bool Throwing => _throwing;

    public override void Execute(Behaviour parent)
    {
        if (Amount == 0 || _throwing)
        {
            return;
        }

        if (Engine.Object.IsNull(_input))
        {
            _input = GameObject.FindWithTag("Input")?.GetComponent<InputController>();
        }

        if (Engine.Object.IsNull(_player))
        {
            _player = GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
        }

        if (_input == null || _player == null || _player.IsReloading)
        {
            return;
        }

        parent.StartCoroutine(Throw(_input, _player));
        base.Execute(parent);
    }

    private IEnumerator Throw(InputController input, PlayerBehaviour player)
    {
        if (input is IGrenadeThrowRequest request)
        {
            request.RequestGrenadeThrowingStart();
        }

        _throwing = true;
        yield return new WaitForSeconds(_throwDelay);
        player.ThrowGrenade();
        yield return new WaitForSeconds(1f);
        _throwing = false;
    }
}
