using System.Numerics;

namespace Engine.Audio.Mixing;

/// <summary>Where the ears are this frame; without a listener, sounds play unspatialised.</summary>
internal readonly record struct ListenerPose(bool Exists, Vector3 Position, Vector3 Right);
