/*
 * Supplies the AddParts body that puts colliders, ray probes, tweens and paths on the objects of
 * the allocation scene. The index alone decides the mix, so the scene is the same on each run.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Performance;

internal static partial class SteadyStateExtras
{
    sealed class Prober : Behaviour
    {
        /// <summary>
        /// Allocated once per prober and refilled on each fixed step; a fresh array there would
        /// show up as garbage.
        /// </summary>
        readonly RaycastHit[] _hits = new RaycastHit[8];
        public int Hits;
        protected override void FixedUpdate()
        {
            // Starts 5 units in front of the object and looks along +z, so the ray runs through
            // the prober's own collider.
            if (world.Physics.Raycast(transform.position + new Vector3(0, 0, -5), Vec.Forward, out _, 50f)) Hits++;
            Hits += world.Physics.RaycastNonAlloc(new Ray(transform.position + new Vector3(0, 0, -5), Vec.Forward), _hits, 50f);
        }
    }

    static partial void AddParts(World world, GameObject go, int index)
    {
        // Integer division makes rows of 20, so index 47 lands at (7, 2, 0).
        go.transform.position = new Vector3(index % 20, index / 20, 0);
        switch (index % 3)
        {
            case 0: go.AddComponent<BoxCollider>(); break;
            case 1: go.AddComponent<SphereCollider>(); break;
            default: go.AddComponent<DiscCollider>(); break;
        }
        if (index % 50 == 0) go.AddComponent<Prober>();
        if (index % 4 == 0)
        {
            var tween = go.AddComponent<TweenColor>();
            tween.to = Color.Red;
            tween.duration = 0.3f;
            tween.style = TweenStyle.PingPong;
        }
        if (index % 10 == 0)
        {
            var path = go.AddComponent<PathTween>();
            // The waypoints are built from the current position, so the object must already have
            // been placed on the grid.
            path.waypoints = [go.transform.position, go.transform.position + new Vector3(0, 0, 3), go.transform.position + new Vector3(2, 0, 3)];
            path.speed = 4f;
            path.loopType = PathLoop.Restart;
            path.loops = -1;
        }
    }
}
