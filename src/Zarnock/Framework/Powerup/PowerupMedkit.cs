using Engine;
using KvFramework.Audio;
using KvFramework.Data;
using Zarnock.Combat;

namespace KvFramework.Powerup;

/// <summary>The medkit: restores part of the player's health.</summary>
public class PowerupMedkit : PowerupData
{
    private readonly float _precent = 0.5f;

    public PowerupMedkit(string uniqueId, string title, string descriptionKey, int maxAmount, string icon = "", string thumbnail = "")
        : base(uniqueId, title, descriptionKey, maxAmount, icon, thumbnail)
    {
    }

    /// <summary>The fraction of the maximum health one medkit restores.</summary>
    public float Precent
    {
        get => _precent;
        init => _precent = value;
    }

    /// <summary>The effect played on the player; set by the level content.</summary>
    public Template? Particle { get; set; }

    public AudioClipInfo? Sound { get; set; }

    public override void Execute(Behaviour parent)
    {
        if (Amount == 0)
        {
            return;
        }

        if (GameObject.FindWithTag("Player") is { } player)
        {
            if (Particle != null)
            {
                Engine.Object.Instantiate(Particle, player.Transform).Transform.Position = player.Transform.Position;
            }

            SoundManager.PlayClipAt(Sound, player.Transform.Position);
            player.GetComponent<PlayerHP>()?.Restore(_precent);
        }

        base.Execute(parent);
    }
}
