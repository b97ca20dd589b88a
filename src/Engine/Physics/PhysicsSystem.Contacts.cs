/*
 * Turns a step's collider snapshot into contact pairs, pushes solids apart and raises hooks.
 * NoteForPairSearch must first record the slots; FindPairs then files the notes by grid cell,
 * passes candidates to Consider and leaves the hits sorted in _current. ResolveSolids reads that
 * list, so it has to run before RaiseContactHooks, which compares the current keys with the
 * previous step's to choose enter, stay or exit and then swaps the buffers. Until that swap
 * _previousKeys describes the last step, which Consider relies on for its margin. Buffers are
 * reused, so counts, not array lengths, bound the valid entries.
 */
using System.Numerics;

namespace Ringfire.Engine.Physics;

// Contact pairs of a step, solid resolution and the hooks they raise.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Pairs in the order found, with two parallel arrays for sorting: the sort moves only keys and
    /// indices, not the larger structs. The three arrays share one length and must grow together.
    /// </summary>
    private ContactPair[] _found = new ContactPair[256];
    private long[] _foundKeys = new long[256];
    private int[] _foundOrder = new int[256];
    private int _foundCount;

    // This step's pairs in key order, and last step's; swapped at the end of a step.
    private ContactPair[] _current = new ContactPair[256];
    private int _currentCount;
    private ContactPair[] _previous = new ContactPair[256];
    private int _previousCount;
    /// <summary>
    /// Keys of the pairs in _current and _previous, less new ones dropped before their enter hook.
    /// Membership in _previousKeys is what makes a contact a continuing one.
    /// </summary>
    private HashSet<long> _currentKeys = new(256);
    private HashSet<long> _previousKeys = new(256);

    /// <summary>
    /// Makes room for <paramref name="pairs"/> contact pairs in one step, so that steps with up to that many pairs
    /// allocate nothing; the buffers otherwise grow as a new busiest step comes.
    /// </summary>
    public void ReserveContacts(int pairs)
    {
        if (pairs <= _found.Length)
        {
            return;
        }

        // Rounds up, so 300 becomes 512. The largest requests would round to 2^31, beyond an int,
        // hence the cap at Array.MaxLength.
        var size = (int)Math.Min(Array.MaxLength, BitOperations.RoundUpToPowerOf2((uint)pairs));
        Array.Resize(ref _found, size);
        Array.Resize(ref _foundKeys, size);
        Array.Resize(ref _foundOrder, size);
        Array.Resize(ref _current, size);
        Array.Resize(ref _previous, size);
        _currentKeys.EnsureCapacity(size);
        _previousKeys.EnsureCapacity(size);
    }

    // The gridded colliders of this step, cell by cell: in cell c, records _cellStart[c] up to _cellBodyStart[c] have no
    // body, and from there up to _cellStart[c + 1] the ones with a body follow in registration order.
    private ColliderProxy[] _cellRecords = new ColliderProxy[1024];
    private ColliderProxy[] _slotRecords = new ColliderProxy[256];
    /// <summary>
    /// Cell indices of colliders that touch several cells, stored while counting and read back in
    /// the same order while filing, which saves a second lookup.
    /// </summary>
    private int[] _spannedCells = new int[1024];
    private int[] _cellStart = new int[1025];
    private int[] _cellBodyStart = new int[1024];
    private int[] _freeFill = new int[1024];
    private int[] _bodyFill = new int[1024];

    /// <summary>
    /// Only colliders with a body search, so two bodiless ones are never paired. Other pairs are
    /// found from one side: a body meets a bodiless collider, the earlier registered of two gridded
    /// bodies meets the later, and a gridded body meets an oversized collider.
    /// </summary>
    private void FindPairs()
    {
        _foundCount = 0;
        FileCellRecords();
        var oversized = _grid.Oversized;
        for (var i = 0; i < _colliderCount; i++)
        {
            var collider = _colliders[i];
            if (collider is null || collider.StepBody is null || !collider.InGrid)
            {
                continue;
            }

            if (collider.Oversized)
            {
                FindPairsOfOversized(collider);
                continue;
            }

            if (collider.SingleCell >= 0)
            {
                FindPairsInCell(collider, collider.SingleCell, collider.CellMinX, collider.CellMinZ);
            }
            else
            {
                for (var x = collider.CellMinX; x <= collider.CellMaxX; x++)
                {
                    for (var z = collider.CellMinZ; z <= collider.CellMaxZ; z++)
                    {
                        FindPairsInCell(collider, _grid.FindCell(x, z), x, z);
                    }
                }
            }

            // Oversized colliders search nothing themselves, so each of their pairs with a gridded body is found here.
            for (var k = 0; k < oversized.Count; k++)
            {
                Consider(collider, oversized[k]);
            }
        }

        SortFound();
    }

    private void FindPairsInCell(Collider collider, int cell, int x, int z)
    {
        // Bodiless colliders search nothing, so each is met here; of the bodies, only later ones (the earlier ones
        // found this pair themselves).
        var bodies = _cellBodyStart[cell];
        var end = _cellStart[cell + 1];
        ScanRecords(collider, _cellStart[cell], bodies, x, z);
        ScanRecords(collider, FirstLaterBody(bodies, end, collider.RegistrationId), end, x, z);
    }

    /// <summary>
    /// Binary search for the first record with a greater RegistrationId, which needs the bodies
    /// sorted by it. For ids 3, 7, 9 and registrationId 7 it returns the index of 9, so the
    /// collider also skips itself; with no later body it returns end.
    /// </summary>
    private int FirstLaterBody(int from, int end, int registrationId)
    {
        var records = _cellRecords;
        while (from < end)
        {
            var middle = from + ((end - from) >> 1);
            if (records[middle].RegistrationId <= registrationId)
            {
                from = middle + 1;
            }
            else
            {
                end = middle;
            }
        }

        return from;
    }

    /// <summary>
    /// Filters on the compact records first, so Consider and the other collider are reached only by
    /// pairs whose layers collide, whose bounds overlap and which count in this cell.
    /// </summary>
    private void ScanRecords(Collider collider, int from, int end, int x, int z)
    {
        var records = _cellRecords;
        var collidesWith = collider.StepCollidesWith;
        var boundsMin = collider.BoundsMin;
        var boundsMax = collider.BoundsMax;
        var cellMinX = collider.CellMinX;
        var cellMinZ = collider.CellMinZ;
        for (var r = from; r < end; r++)
        {
            ref readonly var other = ref records[r];
            if ((collidesWith & (1u << other.Layer)) == 0)
            {
                continue;
            }

            // A pair sharing several cells counts in the first.
            if (Math.Max(cellMinX, other.CellMinX) != x || Math.Max(cellMinZ, other.CellMinZ) != z)
            {
                // Example: cells 2 to 4 and 3 to 5 along X share 3 and 4; the greater minimum is
                // 3, so the pair passes at 3 and is skipped at 4.
                continue;
            }

            if (boundsMax.X < other.BoundsMin.X || boundsMin.X > other.BoundsMax.X
                || boundsMax.Y < other.BoundsMin.Y || boundsMin.Y > other.BoundsMax.Y
                || boundsMax.Z < other.BoundsMin.Z || boundsMin.Z > other.BoundsMax.Z)
            {
                continue;
            }

            Consider(collider, other.Collider);
        }
    }

    /// <summary>
    /// Notes what the pair search reads of the collider in slot <paramref name="slot"/>, while the step's snapshot has
    /// it at hand, so filing the cells reads these notes in order instead of every collider again.
    /// </summary>
    private void NoteForPairSearch(int slot, Collider collider)
    {
        if (_slotRecords.Length < _colliders.Length)
        {
            _slotRecords = new ColliderProxy[_colliders.Length];
        }

        _slotRecords[slot] = new ColliderProxy
        {
            Collider = collider,
            BoundsMin = collider.BoundsMin,
            BoundsMax = collider.BoundsMax,
            RegistrationId = collider.RegistrationId,
            CellMinX = collider.CellMinX,
            CellMinZ = collider.CellMinZ,
            Layer = collider.StepLayer,
            SingleCell = collider.SingleCell,
            CellMaxX = collider.CellMaxX,
            CellMaxZ = collider.CellMaxZ,
            Gridded = collider.InGrid && !collider.Oversized,
            HasBody = collider.StepBody is not null,
        };
    }

    /// <summary>Sorts the step's notes of every gridded collider into the cell-ordered records.</summary>
    private void FileCellRecords()
    {
        // A counting sort: count per cell, turn the counts into start positions, then copy each
        // note into place.
        var cells = _grid.CellIndexLimit;
        if (_cellStart.Length < cells + 1)
        {
            var size = Math.Max(cells + 1, _cellStart.Length * 2);
            _cellStart = new int[size];
            _cellBodyStart = new int[size];
            _freeFill = new int[size];
            _bodyFill = new int[size];
        }

        // Count bodiless colliders in _freeFill and bodies in _bodyFill, cell by cell.
        Array.Clear(_freeFill, 0, cells);
        Array.Clear(_bodyFill, 0, cells);
        var total = 0;
        var spanned = 0;
        for (var i = 0; i < _colliderCount; i++)
        {
            ref readonly var note = ref _slotRecords[i];
            // An emptied slot may still hold an older note, so the collider itself is checked too.
            // The filing loop below must skip exactly the same slots, or the counted positions
            // would not fit.
            if (!note.Gridded || _colliders[i] is null)
            {
                continue;
            }

            var counts = note.HasBody ? _bodyFill : _freeFill;
            if (note.SingleCell >= 0)
            {
                counts[note.SingleCell]++;
                total++;
                continue;
            }

            for (var x = note.CellMinX; x <= note.CellMaxX; x++)
            {
                for (var z = note.CellMinZ; z <= note.CellMaxZ; z++)
                {
                    var cell = _grid.FindCell(x, z);
                    if (spanned == _spannedCells.Length)
                    {
                        Array.Resize(ref _spannedCells, spanned * 2);
                    }

                    _spannedCells[spanned++] = cell;
                    counts[cell]++;
                    total++;
                }
            }
        }

        var next = 0;
        // Example: cell 0 has 2 bodiless colliders and 1 body, cell 1 has 3 bodies. Starts become
        // 0 and 3, body starts 2 and 3, and next ends at 6. Each count, once used, is replaced by
        // its section's start and serves as the write position.
        for (var c = 0; c < cells; c++)
        {
            _cellStart[c] = next;
            _cellBodyStart[c] = next + _freeFill[c];
            next = _cellBodyStart[c] + _bodyFill[c];
            _freeFill[c] = _cellStart[c];
            _bodyFill[c] = _cellBodyStart[c];
        }

        // Closes the last cell, whose end is read as _cellStart[cell + 1].
        _cellStart[cells] = next;
        if (_cellRecords.Length < total)
        {
            _cellRecords = new ColliderProxy[Math.Max(total, _cellRecords.Length * 2)];
        }

        // In slot order, which is registration order, so each cell's bodies come sorted; the spanned cells were
        // looked up in the same order by the count.
        spanned = 0;
        for (var i = 0; i < _colliderCount; i++)
        {
            ref readonly var note = ref _slotRecords[i];
            if (!note.Gridded || _colliders[i] is null)
            {
                continue;
            }

            var fill = note.HasBody ? _bodyFill : _freeFill;
            if (note.SingleCell >= 0)
            {
                _cellRecords[fill[note.SingleCell]++] = note;
                continue;
            }

            for (var x = note.CellMinX; x <= note.CellMaxX; x++)
            {
                for (var z = note.CellMinZ; z <= note.CellMaxZ; z++)
                {
                    _cellRecords[fill[_spannedCells[spanned++]]++] = note;
                }
            }
        }
    }

    /// <summary>
    /// The collider has a body here. An earlier oversized body has already met it from its own
    /// side; a bodiless one never searches, so it is considered whatever its id.
    /// </summary>
    private void FindPairsOfOversized(Collider collider)
    {
        var oversized = _grid.Oversized;
        for (var k = 0; k < oversized.Count; k++)
        {
            var other = oversized[k];
            if (ReferenceEquals(other, collider) || (other.StepBody is not null && other.RegistrationId < collider.RegistrationId))
            {
                continue;
            }

            Consider(collider, other);
        }

        // Gridded colliders with bodies find this one themselves; those without search nothing.
        for (var i = 0; i < _colliderCount; i++)
        {
            var other = _colliders[i];
            if (other is { StepBody: null, InGrid: true, Oversized: false })
            {
                Consider(collider, other);
            }
        }
    }

    /// <summary>
    /// The full check behind each search path; the layer and bounds tests are repeated here because
    /// pairs with oversized colliders come without ScanRecords' filtering.
    /// </summary>
    private void Consider(Collider collider, Collider other)
    {
        if (collider.StepBody is not null && ReferenceEquals(collider.StepBody, other.StepBody))
        {
            return;
        }

        if (!_layers.Collides(collider.StepLayer, other.StepLayer))
        {
            return;
        }

        if (collider.BoundsMax.X < other.BoundsMin.X || collider.BoundsMin.X > other.BoundsMax.X
            || collider.BoundsMax.Y < other.BoundsMin.Y || collider.BoundsMin.Y > other.BoundsMax.Y
            || collider.BoundsMax.Z < other.BoundsMin.Z || collider.BoundsMin.Z > other.BoundsMax.Z)
        {
            return;
        }

        var solid = !collider.IsTrigger && !other.IsTrigger;
        // Two solids that no dynamic body can part are not contacts; triggers are reported
        // whatever the bodies.
        if (solid && !collider.HasDynamicBody && !other.HasDynamicBody)
        {
            return;
        }

        // Ordering by registration gives a pair the same key whichever side found it. The solid
        // flag is in the key too, so turning a trigger into a solid ends one contact and begins
        // another.
        var (a, b) = collider.RegistrationId < other.RegistrationId ? (collider, other) : (other, collider);
        var key = ContactPair.KeyOf(a.RegistrationId, b.RegistrationId, solid);
        // A solid pair from the last step is kept across a gap of up to ContactSkin; otherwise the
        // separation made by ResolveSolids could end it and raise CollisionEnter again. New pairs
        // and triggers need a depth of at least 0.
        var margin = solid && _previousKeys.Contains(key) ? ContactSkin : 0f;
        if (!ContactTests.Test(a, b, margin, out var contact))
        {
            return;
        }

        if (_foundCount == _found.Length)
        {
            var size = _found.Length * 2;
            Array.Resize(ref _found, size);
            Array.Resize(ref _foundKeys, size);
            Array.Resize(ref _foundOrder, size);
        }

        _foundKeys[_foundCount] = key;
        _foundOrder[_foundCount] = _foundCount;
        // Velocities are taken now because ResolveSolids changes them before the hooks report
        // them. A kinematic body counts as still.
        _found[_foundCount++] = new ContactPair
        {
            Key = key,
            A = a,
            B = b,
            IsSolid = solid,
            Live = true,
            Contact = contact,
            VelocityA = a.StepBody is { IsKinematic: false } bodyA ? bodyA.Velocity : Vector3.Zero,
            VelocityB = b.StepBody is { IsKinematic: false } bodyB ? bodyB.Velocity : Vector3.Zero,
        };
    }

    private void SortFound()
    {
        // Sorting the keys carries the indices along, so _foundOrder[i] names the found pair with
        // the i-th smallest key. This makes resolution and hook order depend on registration, not
        // on the cell walk.
        _foundKeys.AsSpan(0, _foundCount).Sort(_foundOrder.AsSpan(0, _foundCount));
        if (_current.Length < _foundCount)
        {
            _current = new ContactPair[_found.Length];
        }

        _currentKeys.Clear();
        for (var i = 0; i < _foundCount; i++)
        {
            _current[i] = _found[_foundOrder[i]];
            _currentKeys.Add(_current[i].Key);
        }

        Array.Clear(_found, 0, _foundCount);
        _currentCount = _foundCount;
    }

    /// <summary>Pushes overlapping solids apart by inverse mass and removes their approaching speed; no bounce.</summary>
    private void ResolveSolids()
    {
        // One pass in key order. Depths are those measured by FindPairs, while velocities are read
        // afresh, so a later pair sees the pushes of earlier ones.
        for (var i = 0; i < _currentCount; i++)
        {
            ref var pair = ref _current[i];
            // A pair held only by the skin is still a contact but has nothing to push.
            if (!pair.IsSolid || pair.Contact.Depth <= 0f)
            {
                continue;
            }

            // Kinematic bodies and bodiless colliders weigh 0 and are not moved; if both sides do,
            // total is 0 and the pair is skipped before the division.
            var bodyA = pair.A.StepBody is { IsKinematic: false } a ? a : null;
            var bodyB = pair.B.StepBody is { IsKinematic: false } b ? b : null;
            var weightA = bodyA?.InverseMass ?? 0f;
            var weightB = bodyB?.InverseMass ?? 0f;
            var total = weightA + weightB;
            if (total <= 0f)
            {
                continue;
            }

            var normal = pair.Contact.Normal;
            // Shares by inverse mass: with weights 1 and 0.5 and depth 0.3, separation is 0.2 per
            // unit of weight, so A moves back 0.2 and B forward 0.1, together 0.3.
            var separation = normal * (pair.Contact.Depth / total);
            var approach = Vector3.Dot((bodyB?.Velocity ?? Vector3.Zero) - (bodyA?.Velocity ?? Vector3.Zero), normal);
            // A negative approach means closing, as the normal runs from A to B. At -3 with
            // weights 1 and 0.5 the impulse is 2: A changes by -2 and B by +1, which leaves no
            // closing speed.
            var impulse = approach < 0f ? normal * (-approach / total) : Vector3.Zero;
            bodyA?.Push(-separation * weightA, -impulse * weightA);
            bodyB?.Push(separation * weightB, impulse * weightB);
        }
    }

    private void RaiseContactHooks()
    {
        // Exits first, so a collider moving from one volume into another leaves before it enters.
        for (var i = 0; i < _previousCount; i++)
        {
            ref var pair = ref _previous[i];
            if (!pair.Live || pair.IsSolid || _currentKeys.Contains(pair.Key) || pair.A.IsDestroyed || pair.B.IsDestroyed)
            {
                continue;
            }

            RaiseBoth(ContactHook.TriggerExit, in pair);
        }

        for (var i = 0; i < _currentCount; i++)
        {
            ref var pair = ref _current[i];
            var continuing = _previousKeys.Contains(pair.Key);
            if (!pair.A.IsRegistered || !pair.B.IsRegistered)
            {
                // Switched off by an earlier hook of this step. A new pair is forgotten; an old one exits next step.
                if (!continuing)
                {
                    // With Live false no exit follows, and without its key the pair enters afresh
                    // if it is found next step.
                    pair.Live = false;
                    _currentKeys.Remove(pair.Key);
                }

                continue;
            }

            if (pair.IsSolid)
            {
                if (!continuing)
                {
                    RaiseBoth(ContactHook.CollisionEnter, in pair);
                }

                continue;
            }

            RaiseBoth(continuing ? ContactHook.TriggerStay : ContactHook.TriggerEnter, in pair);
        }

        (_previous, _current) = (_current, _previous);
        // _current is now last step's array, so its old count, still in _previousCount, bounds the
        // clearing; that count may be overwritten only after this.
        Array.Clear(_current, 0, _previousCount);
        _previousCount = _currentCount;
        _currentCount = 0;
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _currentKeys.Clear();
    }

    /// <summary>
    /// Both descriptions are filled before any hook runs, in two separate reused objects. The
    /// stored normal points from A to B, so A is pushed along its negative and B along it.
    /// </summary>
    private void RaiseBoth(ContactHook hook, in ContactPair pair)
    {
        Collision? forA = null;
        Collision? forB = null;
        if (hook == ContactHook.CollisionEnter)
        {
            forA = Describe(_collisionForA, pair.B, -pair.Contact.Normal, pair.Contact.Point, pair.VelocityB - pair.VelocityA);
            forB = Describe(_collisionForB, pair.A, pair.Contact.Normal, pair.Contact.Point, pair.VelocityA - pair.VelocityB);
        }

        Raise(hook, pair.A, pair.B, forA);
        Raise(hook, pair.B, pair.A, forB);
    }

    private static Collision Describe(Collision collision, Collider other, Vector3 normal, Vector3 point, Vector3 relativeVelocity)
    {
        collision.Collider = other;
        collision.Rigidbody = other.StepBody;
        collision.Normal = normal;
        collision.Point = point;
        collision.RelativeVelocity = relativeVelocity;
        return collision;
    }

    /// <summary>
    /// Tells the collider's own entity first, then the entity of its body if that is a different
    /// one. The body is checked for destruction only then, because the first round of hooks may
    /// have destroyed it.
    /// </summary>
    private void Raise(ContactHook hook, Collider self, Collider other, Collision? collision)
    {
        var entity = self.Entity;
        RaiseOn(entity, hook, other, collision);
        var body = self.StepBody;
        if (body is not null && !ReferenceEquals(body.Entity, entity) && !body.IsDestroyed)
        {
            RaiseOn(body.Entity, hook, other, collision);
        }
    }

    private void RaiseOn(Entity entity, ContactHook hook, Collider other, Collision? collision)
    {
        if ((entity.ContactHooks & (1 << (int)hook)) == 0)
        {
            return;
        }

        var components = entity.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Checked on each turn, since an earlier hook may have ended this component's life.
            if (!component.IsLive || !Listens(component.TypeInfo, hook))
            {
                continue;
            }

            // Caught per component, so one failing hook is reported and the rest still run.
            try
            {
                switch (hook)
                {
                    case ContactHook.TriggerEnter:
                        component.OnTriggerEnter(other);
                        break;
                    case ContactHook.TriggerStay:
                        component.OnTriggerStay(other);
                        break;
                    case ContactHook.TriggerExit:
                        component.OnTriggerExit(other);
                        break;
                    default:
                        component.OnCollisionEnter(collision!);
                        break;
                }
            }
            catch (Exception exception)
            {
                World.ReportException(exception, component, HookName(hook));
            }
        }
    }

    private static bool Listens(ComponentTypeInfo info, ContactHook hook) => hook switch
    {
        ContactHook.TriggerEnter => info.HasTriggerEnter,
        ContactHook.TriggerStay => info.HasTriggerStay,
        ContactHook.TriggerExit => info.HasTriggerExit,
        _ => info.HasCollisionEnter,
    };

    private static string HookName(ContactHook hook) => hook switch
    {
        ContactHook.TriggerEnter => nameof(Component.OnTriggerEnter),
        ContactHook.TriggerStay => nameof(Component.OnTriggerStay),
        ContactHook.TriggerExit => nameof(Component.OnTriggerExit),
        _ => nameof(Component.OnCollisionEnter),
    };
}
