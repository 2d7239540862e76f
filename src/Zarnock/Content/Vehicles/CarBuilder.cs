using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Zarnock.Combat;
using Zarnock.Content.Sounds;
using DriveType = Zarnock.Combat.DriveType;

namespace Zarnock.Content.Vehicles;

/// <summary>Builds a drivable car from its model: body and cabin on a rigid body, four sprung wheels, lights, seat, sounds and its wreck.</summary>
public static class CarBuilder
{
    public const float TopSpeed = 24f;

    private const float SuspensionTravel = 0.3f;
    private const float RestSag = 0.1f;
    private const float DampingRatio = 0.6f;
    private const float TyreWidth = 0.3f;

    private static readonly Color s_glass = new(0.12f, 0.16f, 0.2f);
    private static readonly Color s_tyre = new(0.09f, 0.09f, 0.1f);
    private static readonly Color s_rim = new(0.62f, 0.63f, 0.6f);
    private static readonly Color s_headlight = new(1f, 0.95f, 0.8f);
    private static readonly Color s_taillight = new(0.85f, 0.08f, 0.05f);

    /// <summary>How high above the ground the car's origin rests on its suspension.</summary>
    public static float RideHeight(CarModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return -model.Wheels[0].Y + SuspensionTravel + model.WheelRadius - RestSag;
    }

    /// <param name="ground">The point on the ground under the car's centre.</param>
    /// <exception cref="ArgumentException">The model cannot be built (see <see cref="CarModel.Problem"/>).</exception>
    public static Vehicle Build(CarModel model, string name, Vector3 ground, float yaw, GameSounds? sounds)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.Problem() is { } problem)
        {
            throw new ArgumentException($"The car model \"{model.Name}\" {problem}.", nameof(model));
        }

        var go = new GameObject(name) { Tag = Vehicle.CarTag, Layer = LayerMask.Vehicle };
        go.SetActive(false);
        go.Transform.SetPositionAndRotation(ground + new Vector3(0f, RideHeight(model), 0f), QuaternionEx.Euler(0f, yaw, 0f));

        var body = model.BodySize;
        var cabinCentre = new Vector3(0f, (body.Y + model.CabinSize.Y) / 2f, model.CabinZ);
        go.AddComponent<BoxCollider>().Size = body;
        if (model.CabinSize.X > 0f && model.CabinSize.Y > 0f && model.CabinSize.Z > 0f)
        {
            var cabin = go.AddComponent<BoxCollider>();
            cabin.Center = cabinCentre;
            cabin.Size = model.CabinSize;
        }

        Looks(go.Transform, model, cabinCentre);
        var wheels = Wheels(go.Transform, model);
        RunOverZone(go.Transform, body);

        var rigidbody = go.AddComponent<Rigidbody>();
        rigidbody.Mass = model.Mass;

        // Low weight keeps the car on its wheels in hard turns.
        rigidbody.CenterOfMass = new Vector3(0f, -(body.Y / 2f) - 0.25f, 0f);
        rigidbody.Drag = 0.05f;
        rigidbody.AngularDrag = 0.5f;

        var drive = go.AddComponent<WheelDrive>();
        drive.maxTorque = model.MaxTorque;
        drive.driveType = model.Drive;
        drive.wheelShape = WheelShape(model.WheelRadius);

        var vehicle = go.AddComponent<Vehicle>();
        vehicle._playerSit = Point(go.Transform, "Seat", new Vector3(-0.4f, -0.1f, model.CabinZ), 0f);
        vehicle._playerStand = Point(go.Transform, "Exit", new Vector3(-((body.X / 2f) + 0.8f), -RideHeight(model), model.CabinZ), 0f);
        vehicle._fallLimit = ground.Y - 50f;

        // Air resistance that balances the full drive force at the top speed.
        var driveForce = model.MaxTorque / model.WheelRadius * DrivenWheels(model, wheels);
        vehicle._airDrag = driveForce / (TopSpeed * TopSpeed);
        vehicle._idleSound = Sound(go.Transform, "Engine Sound", sounds?.CarEngine, loop: true, minDistance: 6f);

        var hp = go.AddComponent<VehicleHP>();
        hp._wheelDrive = drive;
        hp._flameEffect = Flames(go.Transform, new Vector3(0f, body.Y / 2f, (body.Z / 2f) - 0.8f));
        hp._explosionSound = Sound(go.Transform, "Explosion Sound", sounds?.Explosion, loop: false, minDistance: 15f);

        go.AddComponent<VehicleGN>();
        go.SetActive(true);
        drive.Brake();
        return vehicle;
    }

    private static int DrivenWheels(CarModel model, List<WheelCollider> wheels)
    {
        var count = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            var z = wheels[i].Transform.LocalPosition.Z;
            count += model.Drive switch
            {
                DriveType.FrontWheelDrive => z >= 0f ? 1 : 0,
                DriveType.RearWheelDrive => z < 0f ? 1 : 0,
                _ => 1,
            };
        }

        return Math.Max(count, 1);
    }

    private static List<WheelCollider> Wheels(Transform car, CarModel model)
    {
        // A spring that sags a tenth of a metre under the car's share of weight, damped well short of critical.
        var share = model.Mass / model.Wheels.Count;
        var spring = share * 9.81f / RestSag;
        var damper = 2f * MathF.Sqrt(spring * share) * DampingRatio;
        var list = new List<WheelCollider>(model.Wheels.Count);
        for (var i = 0; i < model.Wheels.Count; i++)
        {
            var go = new GameObject("Wheel " + i) { Layer = LayerMask.Vehicle };
            go.Transform.SetParent(car, worldPositionStays: false);
            go.Transform.LocalPosition = model.Wheels[i];
            var wheel = go.AddComponent<WheelCollider>();
            wheel.Radius = model.WheelRadius;
            wheel.SuspensionDistance = SuspensionTravel;
            wheel.Spring = spring;
            wheel.Damper = damper;
            wheel.ForceAppPointDistance = model.WheelRadius;
            list.Add(wheel);
        }

        return list;
    }

    /// <summary>The wheel model: a tyre with a hub and a bar across it, so that its turning shows.</summary>
    /// <remarks>Kept per host: hosts on other threads build their first cars at the same time.</remarks>
    private static Template WheelShape(float radius)
    {
        var wheels = HostStatic<WheelShapes>.Get().ByRadius;
        if (wheels.TryGetValue(radius, out var template))
        {
            return template;
        }

        var tyre = new Material(s_tyre, "Tyre") { Specular = 0.05f };
        var rim = new Material(s_rim, "Rim") { Specular = 0.5f };
        template = new Template("Car Wheel", go =>
        {
            var d = radius * 2f;
            var rubber = Part(go.Transform, "Tyre", Mesh.Cylinder, tyre, Vector3.Zero, new Vector3(d, TyreWidth / 2f, d));
            rubber.LocalRotation = QuaternionEx.Euler(0f, 0f, 90f);
            Part(go.Transform, "Hub", Mesh.Cube, rim, Vector3.Zero, new Vector3(TyreWidth + 0.02f, radius * 1.1f, radius * 0.3f));
        });
        wheels.Add(radius, template);
        return template;
    }

    private static void Looks(Transform car, CarModel model, Vector3 cabinCentre)
    {
        var paint = new Material(model.Paint, "Paint " + model.Name) { Specular = 0.35f };
        var trim = new Material(model.Trim, "Trim") { Specular = 0.15f };
        var glass = new Material(s_glass, "Glass") { Specular = 0.8f };
        var head = new Material(s_headlight, "Headlight") { Emission = 1f };
        var tail = new Material(s_taillight, "Taillight") { Emission = 0.8f };
        var body = model.BodySize;
        var cabin = model.CabinSize;

        Part(car, "Body", Mesh.Cube, paint, Vector3.Zero, body);
        Part(car, "Skirt", Mesh.Cube, trim, new Vector3(0f, -body.Y * 0.4f, 0f), new Vector3(body.X + 0.04f, body.Y * 0.25f, body.Z - 0.3f));
        Part(car, "Front Bumper", Mesh.Cube, trim, new Vector3(0f, -body.Y * 0.25f, body.Z / 2f), new Vector3(body.X + 0.05f, 0.18f, 0.18f));
        Part(car, "Rear Bumper", Mesh.Cube, trim, new Vector3(0f, -body.Y * 0.25f, -body.Z / 2f), new Vector3(body.X + 0.05f, 0.18f, 0.18f));
        if (cabin.X > 0f && cabin.Y > 0f && cabin.Z > 0f)
        {
            Part(car, "Cabin", Mesh.Cube, paint, cabinCentre, cabin);
            Part(car, "Windscreen", Mesh.Cube, glass, cabinCentre + new Vector3(0f, 0.04f, cabin.Z / 2f), new Vector3(cabin.X - 0.12f, cabin.Y - 0.18f, 0.04f));
            Part(car, "Rear Window", Mesh.Cube, glass, cabinCentre + new Vector3(0f, 0.04f, -cabin.Z / 2f), new Vector3(cabin.X - 0.16f, cabin.Y - 0.22f, 0.04f));
            Part(car, "Side Windows", Mesh.Cube, glass, cabinCentre + new Vector3(0f, 0.06f, 0f), new Vector3(cabin.X + 0.02f, cabin.Y - 0.3f, cabin.Z - 0.3f));
        }

        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * ((body.X / 2f) - 0.3f);
            Part(car, "Headlight", Mesh.Cube, head, new Vector3(x, body.Y * 0.15f, (body.Z / 2f) + 0.01f), new Vector3(0.34f, 0.16f, 0.04f));
            Part(car, "Taillight", Mesh.Cube, tail, new Vector3(x, body.Y * 0.15f, (-body.Z / 2f) - 0.01f), new Vector3(0.3f, 0.14f, 0.04f));
        }
    }

    // Ignored by the aim ray and by the car's own contacts; it reaches below the body so that it touches people, not just their heads.
    private static void RunOverZone(Transform car, Vector3 body)
    {
        var go = new GameObject("Run Over Zone") { Tag = Vehicle.CarTag, Layer = LayerMask.IgnoreRaycast };
        go.Transform.SetParent(car, worldPositionStays: false);
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, -0.25f, 0.1f);
        zone.Size = new Vector3(body.X + 0.3f, body.Y + 0.6f, body.Z + 0.4f);
    }

    private static ParticleSystem Flames(Transform car, Vector3 position)
    {
        var go = new GameObject("Flames");
        go.Transform.SetParent(car, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = QuaternionEx.Euler(-90f, 0f, 0f);
        var fire = go.AddComponent<ParticleSystem>();
        fire.Loop = true;
        fire.PlayOnAwake = false;
        fire.RateOverTime = 45f;
        fire.StartLifetime = new ParticleRange(0.6f, 1.4f);
        fire.StartSpeed = new ParticleRange(1.5f, 3.5f);
        fire.StartSize = new ParticleRange(0.5f, 0.9f);
        fire.EndSizeMultiplier = 2.2f;
        fire.ShapeRadius = 0.6f;
        fire.ShapeAngle = 15f;
        fire.StartColor = new Color(1f, 0.62f, 0.18f);
        fire.EndColor = new Color(0.18f, 0.17f, 0.16f, 0f);
        return fire;
    }

    private static AudioSource Sound(Transform car, string name, KvFramework.Audio.AudioClipInfo? clip, bool loop, float minDistance)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(car, worldPositionStays: false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Clip = clip?.Clip;
        source.Volume = clip?.Volume ?? 1f;
        source.SpatialBlend = 1f;
        source.MinDistance = minDistance;
        return source;
    }

    private static Transform Point(Transform car, string name, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(car, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = QuaternionEx.Euler(0f, yaw, 0f);
        return go.Transform;
    }

    internal static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
        => ModelParts.Add(parent, name, mesh, material, position, scale).Transform;

    private sealed class WheelShapes
    {
        public Dictionary<float, Template> ByRadius { get; } = new();
    }
}
