using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Performance;

internal static partial class SteadyStateExtras
{
    sealed class Prober : Behaviour
    {
        readonly RaycastHit[] _hits = new RaycastHit[8];
        public int Hits;
        protected override void FixedUpdate()
        {
            if (world.Physics.Raycast(transform.position + new Vector3(0, 0, -5), Vec.Forward, out _, 50f)) Hits++;
            Hits += world.Physics.RaycastNonAlloc(new Ray(transform.position + new Vector3(0, 0, -5), Vec.Forward), _hits, 50f);
        }
    }

    static partial void AddParts(World world, GameObject go, int index)
    {
        go.transform.position = new Vector3(index % 20, index / 20, 0);
        switch (index % 3)
        {
            case 0: go.AddComponent<BoxCollider>(); break;
            case 1: go.AddComponent<SphereCollider>(); break;
            default: go.AddComponent<DiscCollider>(); break;
        }
        if (index % 50 == 0) go.AddComponent<Prober>();
    }
}
