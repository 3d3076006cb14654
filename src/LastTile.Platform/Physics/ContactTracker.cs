using System.Numerics;
using Jitter2.Dynamics;

namespace LastTile.Platform.Physics;

/// <summary>
/// Turns the solver's contacts after a step into begin and end calls on the behaviours of both
/// colliders: once per pair until it separates, in the order of the pair keys so that a seeded
/// run makes the same calls in the same order.
/// </summary>
internal sealed class ContactTracker(World world)
{
    private List<ContactPair> _previous = new();
    private List<ContactPair> _current = new();
    private readonly List<ContactPair> _begun = new();
    private readonly List<ContactPair> _ended = new();
    private readonly List<Behaviour> _receivers = new();

    public void Update(PhysicsScene scene)
    {
        Collect(scene);
        Compare();
        // A collider that left the simulation, or a pair that is now ignored, hears nothing more.
        foreach (ContactPair pair in _ended)
            if (!scene.Filter.IsIgnored(pair.First, pair.Second)) Dispatch(pair, begin: false);
        foreach (ContactPair pair in _begun) Dispatch(pair, begin: true);
        (_previous, _current) = (_current, _previous);
    }

    private void Collect(PhysicsScene scene)
    {
        _current.Clear();
        foreach (DynamicBody body in scene.Bodies)
        {
            foreach (Arbiter arbiter in body.Jitter.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                Collider? a = scene.ColliderOf(data.Key.Key1), b = scene.ColliderOf(data.Key.Key2);
                if (a is null || b is null || scene.Filter.IsIgnored(a, b)) continue;
                (Vector3 point, Vector3 normal) = Summarize(arbiter, ref data);
                if (a.Binding!.Body != arbiter.Body1) normal = -normal;
                _current.Add(ContactPair.Create(a, b, point, normal));
            }
        }
        // A pair solved in this step touches even if Jitter dropped its contact at the end of the step.
        foreach (SolvedContacts.Detection detection in scene.Solved.Detections)
        {
            Collider? a = scene.ColliderOf(detection.ShapeA), b = scene.ColliderOf(detection.ShapeB);
            if (a is null || b is null || scene.Filter.IsIgnored(a, b)) continue;
            _current.Add(ContactPair.Create(a, b, detection.Point, detection.Normal));
        }
        // Two dynamic bodies list their contact on both sides, and a pair may come from both sources.
        _current.Sort();
        int unique = 0;
        for (int i = 0; i < _current.Count; i++)
            if (unique == 0 || _current[i].Key != _current[unique - 1].Key) _current[unique++] = _current[i];
        _current.RemoveRange(unique, _current.Count - unique);
    }

    private void Compare()
    {
        _begun.Clear();
        _ended.Clear();
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            if (j == _current.Count || (i < _previous.Count && _previous[i].Key < _current[j].Key)) _ended.Add(_previous[i++]);
            else if (i == _previous.Count || _current[j].Key < _previous[i].Key) _begun.Add(_current[j++]);
            else { i++; j++; }
        }
    }

    /// <summary>Mean contact point and the normal from the arbiter's first body towards its second.</summary>
    private static (Vector3 Point, Vector3 Normal) Summarize(Arbiter arbiter, ref ContactData data)
    {
        Vector3 origin = arbiter.Body1.Position;
        Vector3 sum = default, normal = default;
        int count = 0;
        Add(ref data.Contact0, ContactData.MaskContact0, ref data);
        Add(ref data.Contact1, ContactData.MaskContact1, ref data);
        Add(ref data.Contact2, ContactData.MaskContact2, ref data);
        Add(ref data.Contact3, ContactData.MaskContact3, ref data);
        return (count == 0 ? origin : sum / count, normal);

        void Add(ref ContactData.Contact contact, uint mask, ref ContactData d)
        {
            if ((d.UsageMask & mask) == 0) return;
            sum += origin + (Vector3)contact.RelativePosition1;
            if (count++ == 0) normal = contact.Normal;
        }
    }

    private void Dispatch(in ContactPair pair, bool begin)
    {
        Vector3 point = begin ? pair.Point : default, normal = begin ? pair.Normal : default;
        Deliver(pair.First, new Collision(pair.Second, point, -normal), begin);
        Deliver(pair.Second, new Collision(pair.First, point, normal), begin);
    }

    /// <summary>Calls the behaviours on the collider's object and, if it is another one, on its rigid body's object.</summary>
    private void Deliver(Collider self, in Collision collision, bool begin)
    {
        if (self.Binding is not { } binding) return;
        GameObject own = self.GameObject;
        Notify(own, collision, begin);
        if (binding.Owner?.Component.GameObject is { } carrier && carrier != own) Notify(carrier, collision, begin);
    }

    private void Notify(GameObject target, in Collision collision, bool begin)
    {
        // The hooks run one after another, never inside one another, so one list serves every delivery.
        target.GetComponents(_receivers);
        foreach (Behaviour behaviour in _receivers)
        {
            if (!behaviour.IsActiveAndEnabled) continue;
            if (begin) world.Schedule.Guard(behaviour, collision, static (b, c) => b.OnCollisionEnter(c), "OnCollisionEnter");
            else world.Schedule.Guard(behaviour, collision, static (b, c) => b.OnCollisionExit(c), "OnCollisionExit");
        }
        _receivers.Clear();
    }

    /// <summary>A touching pair, first collider the one created first.</summary>
    private readonly struct ContactPair(long key, Collider first, Collider second, Vector3 point, Vector3 normal) : IComparable<ContactPair>
    {
        public long Key { get; } = key;
        public Collider First { get; } = first;
        public Collider Second { get; } = second;
        public Vector3 Point { get; } = point;

        /// <summary>From <see cref="First"/> towards <see cref="Second"/>.</summary>
        public Vector3 Normal { get; } = normal;

        public static ContactPair Create(Collider a, Collider b, Vector3 point, Vector3 normalFromA) =>
            a.Serial < b.Serial
                ? new ContactPair(Collider.PairKey(a, b), a, b, point, normalFromA)
                : new ContactPair(Collider.PairKey(a, b), b, a, point, -normalFromA);

        public int CompareTo(ContactPair other) => Key.CompareTo(other.Key);
    }
}
