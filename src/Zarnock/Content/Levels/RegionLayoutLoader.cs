using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Zarnock.Content.Levels;

/// <summary>Reads and checks region layouts from <c>assets/Resources/Levels</c>.</summary>
public static class RegionLayoutLoader
{
    public const string Folder = "Levels/";
    public const string GroundSurface = "Ground";
    public const string MetalSurface = "Metal";
    public const string ConcreteSurface = "Concrete";
    public const string DefaultCarModel = "Jeep";
    public const float DefaultHelicopterLeg = 300f;

    private static readonly string[] s_surfaces = [GroundSurface, MetalSurface, ConcreteSurface];
    private static readonly string[] s_shapes = [nameof(LayoutShape.Box), nameof(LayoutShape.Ramp), nameof(LayoutShape.Cylinder)];

    private static readonly JsonDocumentOptions s_json = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <exception cref="LayoutException">The file is missing or an entry is unusable.</exception>
    public static RegionLayout Load(string scene)
    {
        var file = Folder + scene + ".json";
        var text = Resources.LoadText(Folder + scene) ?? throw new LayoutException($"{file}: the file is missing from {Resources.Folder}.");
        return Parse(file, scene, text);
    }

    /// <exception cref="LayoutException">The text is not JSON or an entry is unusable.</exception>
    public static RegionLayout Parse(string file, string name, string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, s_json);
        }
        catch (JsonException e)
        {
            throw new LayoutException($"{file}: not valid JSON (line {e.LineNumber + 1}): {JsonText.Printable(e.Message, 240)}", e);
        }

        using (document)
        {
            if (JsonText.FindInvalid(document.RootElement) is { } where)
            {
                throw new LayoutException($"{file}: {where} {JsonText.NotUnicode}.");
            }

            var root = new LayoutReader(file, "", document.RootElement);
            var size = root.Vector2("size");
            if (!(size.X >= 10f && size.Y >= 10f))
            {
                throw root.Fail("size", "must be at least 10 × 10 metres");
            }

            var ground = root.Object("ground");
            var groundColor = ground.Colour("color");
            var groundSurface = ground.OneOf("surface", GroundSurface, s_surfaces);
            ground.Finish();

            var sky = root.Object("sky");
            var skyColor = sky.Colour("color");
            var fogColor = sky.Colour("fogColor", skyColor);
            var fogDensity = sky.Number("fogDensity", 0.006f, 0f, 0.2f);
            var skyAmbient = sky.Colour("ambientSky", new Color(0.55f, 0.62f, 0.75f));
            var groundAmbient = sky.Colour("ambientGround", new Color(0.3f, 0.27f, 0.22f));
            sky.Finish();

            var sun = root.Object("sun");
            var sunAngles = new Vector2(sun.Number("pitch", min: 5f, max: 90f), sun.Number("yaw", 0f));
            var sunColor = sun.Colour("color", Color.White);
            var sunIntensity = sun.Number("intensity", 1f, 0f, 4f);
            sun.Finish();

            var half = size / 2f;
            var blocks = new List<LayoutBlock>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in root.List("blocks"))
            {
                var block = ReadBlock(entry);
                if (!names.Add(block.Name))
                {
                    throw entry.Fail("name", $"\"{block.Name}\" is used by another block");
                }

                blocks.Add(block);
            }

            var lights = new List<LayoutLight>();
            foreach (var entry in root.List("lights"))
            {
                lights.Add(new LayoutLight(entry.Vector3("position"), entry.Colour("color", Color.White), entry.Number("intensity", 1f, 0f, 8f), entry.Number("range", 12f, 0.5f, 200f)));
                entry.Finish();
            }

            var playerSpots = Markers(root, "playerSpots", half);
            if (playerSpots.Count == 0)
            {
                throw root.Fail("playerSpots", "must hold at least one spot");
            }

            var spawnPoints = Markers(root, "spawnPoints", half);
            var waypoints = root.Points("waypoints");
            for (var i = 0; i < waypoints.Count; i++)
            {
                if (!Inside(waypoints[i], half))
                {
                    throw root.Fail($"waypoints[{i}]", "lies outside the ground");
                }
            }

            var cover = Markers(root, "coverPoints", half);
            var cars = new List<LayoutCar>();
            foreach (var entry in root.List("cars"))
            {
                var marker = entry.Marker();
                if (!Inside(marker.Position, half))
                {
                    throw entry.Fail("position", "lies outside the ground");
                }

                cars.Add(new LayoutCar(marker.Position, marker.Yaw, entry.Text("model", DefaultCarModel), entry.Where));
                entry.Finish();
            }

            LayoutHelicopter? helicopter = null;
            if (root.Has("helicopter"))
            {
                var entry = root.Object("helicopter");
                var marker = entry.Marker();
                helicopter = new LayoutHelicopter(marker.Position, marker.Yaw, entry.Number("leg", DefaultHelicopterLeg, 10f, 2000f));
                entry.Finish();
            }

            root.Finish();
            return new RegionLayout
            {
                Name = name,
                Size = size,
                GroundColor = groundColor,
                GroundSurface = groundSurface,
                SkyColor = skyColor,
                FogColor = fogColor,
                FogDensity = fogDensity,
                SkyAmbient = skyAmbient,
                GroundAmbient = groundAmbient,
                SunAngles = sunAngles,
                SunColor = sunColor,
                SunIntensity = sunIntensity,
                Blocks = blocks,
                Lights = lights,
                PlayerSpots = playerSpots,
                SpawnPoints = spawnPoints,
                Waypoints = waypoints,
                CoverPoints = cover,
                Cars = cars,
                Helicopter = helicopter,
            };
        }
    }

    private static LayoutBlock ReadBlock(LayoutReader entry)
    {
        var name = entry.Text("name");
        var shape = Enum.Parse<LayoutShape>(entry.OneOf("shape", nameof(LayoutShape.Box), s_shapes));
        var position = entry.Vector3("position");
        var size = entry.Vector3("size");
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
        {
            throw entry.Fail("size", "must be positive in every direction");
        }

        var block = new LayoutBlock(name, shape, position, size, entry.Number("yaw", 0f), entry.OneOf("surface", ConcreteSurface, s_surfaces), entry.Colour("color"));
        entry.Finish();
        return block;
    }

    private static List<LayoutMarker> Markers(LayoutReader root, string field, Vector2 half)
    {
        var markers = new List<LayoutMarker>();
        foreach (var entry in root.List(field))
        {
            var marker = entry.Marker();
            if (!Inside(marker.Position, half))
            {
                throw entry.Fail("position", "lies outside the ground");
            }

            entry.Finish();
            markers.Add(marker);
        }

        return markers;
    }

    private static bool Inside(Vector3 p, Vector2 half) => MathF.Abs(p.X) <= half.X && MathF.Abs(p.Z) <= half.Y;
}
