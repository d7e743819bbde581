using System.Numerics;

namespace Wingway.Engine.Cameras;

/// <summary>
/// Things the chase camera must not sit inside that have no collider (a tree's crown, say), asked for on the
/// main thread at each physics step.
/// </summary>
public interface ICameraObstacles
{
    /// <summary>
    /// How far, in metres, a sphere of <paramref name="radius"/> can travel from <paramref name="origin"/> along the
    /// unit <paramref name="direction"/> before it touches an obstacle; <paramref name="maxDistance"/> when it
    /// touches none on the way.
    /// </summary>
    float Reach(Vector3 origin, Vector3 direction, float maxDistance, float radius);

    /// <summary>
    /// How far, in metres, a sphere of <paramref name="radius"/> has to travel from <paramref name="origin"/> along
    /// the unit <paramref name="direction"/> to be out of the obstacles it starts inside (and of any it runs into
    /// before it is out of them); 0 when it starts inside none. <see cref="Reach"/> does not hold a sphere back by
    /// an obstacle it starts inside.
    /// </summary>
    float Exit(Vector3 origin, Vector3 direction, float radius) => 0f;
}
