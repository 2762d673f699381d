using System.Numerics;

namespace Tarnello.Engine.Tests;

/// <summary>The settings the engine's tests make hosts with: a portrait screen, 40 frames a second and 0.2 s fixed steps.</summary>
internal static class Hosts
{
    public static readonly HostSettings Portrait = new(new Vector2(640f, 1136f), 40, 0.2f);
}
