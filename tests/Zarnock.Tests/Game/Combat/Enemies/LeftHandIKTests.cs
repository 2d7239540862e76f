/*
 * Spawns enemy agents from their templates and checks, over simulated time, when and where the
 * left hand grips the gun. Spawn lays a floor, bakes navigation and returns the agent, its
 * animator and its weapon; the tests then drive those parts directly and read the hand bone or the
 * IK weight. Each test creates its TestHost before calling Spawn.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Navigation;
using Zarnock.Combat;
using Zarnock.Content;

namespace Zarnock.Tests.Game.Combat.Enemies;

/// <summary>The agents' left hand on the gun's fore-end, through the animator's IK pass.</summary>
public sealed class LeftHandIKTests
{
    public static TheoryData<string> Kinds => ["Rifleman", "Gunner", "Captain"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_left_hand_holds_the_gun_walking_and_aiming(string kind)
    {
        using var host = new TestHost();
        var (_, animator, weapon) = Spawn(kind);

        foreach (var aiming in new[] { false, true })
        {
            animator.SetBool("Aim", aiming);
            host.RunFor(0.5f);
            var hand = animator.GetBoneTransform(HumanBodyBones.LeftHand)!.Position;
            var gun = weapon.Transform;
            var along = Vector3.Dot(hand - gun.Position, gun.Forward);
            // The hand's offset is split along the barrel: a hand 0.3 ahead and 0.04 to the side
            // gives along 0.3 and offAxis 0.04.
            var offAxis = Vector3.Distance(hand, gun.Position + (gun.Forward * along));
            // On the gun: against its side, and between the stock's end and the muzzle.
            Assert.True(offAxis < 0.06f && along > -0.15f && along < weapon._muzzle!.LocalPosition.Z, $"{kind}, aiming {aiming}: the hand is {offAxis:0.000} m off the gun, {along:0.000} m ahead of its hold");
        }
    }

    [Fact]
    public void The_hand_lets_go_while_the_magazine_is_changed_and_after_death()
    {
        using var host = new TestHost();
        var (agent, animator, weapon) = Spawn("Rifleman");
        host.RunFor(0.2f);
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));

        weapon.Reload();
        host.RunFor(0.2f);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));

        // 0.2 s of the reload has already run, so the weight is read 0.2 s after the reload time
        // ends.
        host.RunFor(weapon._reloadTime);
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));

        agent.GetComponent<AIHealth>()!.ApplyDamage(1000f, headshot: false);
        host.RunFor(0.2f);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
    }

    private static (AIAgent Agent, Animator Animator, AIWeapon Weapon) Spawn(string kind)
    {
        // The floor must exist before the bake, or there is no ground to build the mesh from.
        Arena.Floor();
        NavMesh.Bake();
        var template = AgentTemplates.All.First(t => t.Name == kind);
        var agent = Engine.Object.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<AIAgent>()!;
        // Cleared before any frame is run, so the agent does not set off on a hunt during the
        // test.
        agent._huntOnSpawn = false;
        return (agent, agent.GetComponent<Animator>()!, agent.GetComponentInChildren<AIWeapon>()!);
    }
}
