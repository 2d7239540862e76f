using System.Numerics;
using Engine;
using Engine.Navigation;
using Zarnock.Combat;
using Zarnock.Content;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Benchmarks.Enemies;

/// <summary>
/// A live fight for the benchmarks: squad agents that cannot die take cover among crates, move and fire
/// at a target walking a small circle. <see cref="Snapshot"/> after the warm-up and <see cref="CheckItGoesOn"/>
/// at the end make sure the frames measured were a real fight. The way each agent walks is summed frame by
/// frame, so an agent that left its cover and came back to it counts as moving.
/// </summary>
internal sealed class AgentFight
{
    private readonly List<AIHealth> _agents = new();
    private readonly List<AIWeapon> _weapons = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<float> _walked = new();
    private int _shots;

    /// <summary>Builds the arena and <paramref name="enemies"/> agents on the current host.</summary>
    public AgentFight(int enemies)
    {
        Arena.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(160f, 1f, 160f));
        for (var i = 0; i < 16; i++)
        {
            var angle = i * MathF.PI / 8f;
            var radius = i % 2 == 0 ? 14f : 26f;
            Arena.Box("Crate " + i, new Vector3(radius * MathF.Sin(angle), 0.6f, radius * MathF.Cos(angle)), new Vector3(2f, 1.2f, 2f));
        }

        NavMesh.Bake();

        Arena.Target(Vector3.Zero).GameObject.AddComponent<Circling>();

        var templates = AgentTemplates.All;
        for (var i = 0; i < enemies; i++)
        {
            var angle = (i * 2.399f) + 0.4f;
            var radius = 20f + (i % 4 * 4f);
            var agent = Engine.Object.Instantiate(templates[i % templates.Count], new Vector3(radius * MathF.Sin(angle), 0f, radius * MathF.Cos(angle)), Quaternion.Identity);
            var health = agent.GetComponent<AIHealth>()!;
            health.SetHealth(float.MaxValue);
            _agents.Add(health);
            _weapons.Add(agent.GetComponentInChildren<AIWeapon>()!);
        }

        new GameObject("Walk Tally").AddComponent<WalkTally>().Fight = this;
    }

    public int Enemies => _agents.Count;

    /// <summary>Notes where the agents stand and what they fired; fails when none fired yet.</summary>
    public void Snapshot()
    {
        _positions.Clear();
        _walked.Clear();
        _shots = 0;
        for (var i = 0; i < _agents.Count; i++)
        {
            _positions.Add(_agents[i].Transform.Position);
            _walked.Add(0f);
            _shots += _weapons[i].ShotsFired;
        }

        if (Enemies > 0 && _shots == 0)
        {
            throw new InvalidOperationException("No agent fired during the warm-up.");
        }
    }

    /// <summary>
    /// Fails unless every agent lives and more shots were fired since <see cref="Snapshot"/>, and, when
    /// <paramref name="someWalked"/>, some agent walked (a short run may see a squad hold its cover throughout).
    /// </summary>
    public void CheckItGoesOn(bool someWalked = true)
    {
        var moved = 0;
        var shots = 0;
        for (var i = 0; i < _agents.Count; i++)
        {
            if (_agents[i].IsDead)
            {
                throw new InvalidOperationException($"Agent {i} died: the frames measured were not a live fight.");
            }

            if (_walked[i] > 0.5f)
            {
                moved++;
            }

            shots += _weapons[i].ShotsFired;
        }

        if (Enemies > 0 && (shots <= _shots || (someWalked && moved == 0)))
        {
            throw new InvalidOperationException($"The fight stalled: {shots - _shots} shots, {moved} of {Enemies} agents moved.");
        }
    }

    /// <summary>
    /// Adds this frame's step of every agent to its way walked since <see cref="Snapshot"/>. Walking covers
    /// several centimetres a frame; the small shifts of an agent standing in cover are left out.
    /// </summary>
    private void Tally()
    {
        const float Step = 0.01f;
        for (var i = 0; i < _walked.Count; i++)
        {
            var position = _agents[i].Transform.Position;
            var step = Vector3.Distance(_positions[i], position);
            if (step > Step)
            {
                _walked[i] += step;
            }

            _positions[i] = position;
        }
    }

    private sealed class WalkTally : Behaviour
    {
        public AgentFight? Fight { get; set; }

        protected override void Update() => Fight?.Tally();
    }

    /// <summary>Walks the target round a small circle: a squad holding cover against a still target stops moving.</summary>
    private sealed class Circling : Behaviour
    {
        protected override void Update()
        {
            var angle = Time.ScaledTime * 0.3f;
            Transform.Position = new Vector3(6f * MathF.Sin(angle), 0f, 6f * MathF.Cos(angle));
        }
    }
}
