/*
 * Steps a small 2D physics world whose state lives in parallel arrays that the constructor fills
 * from a PhysicsFixture. Each Step applies the scheduled launches and turns, moves the enemies,
 * moves each hero with push-out from the solids, and then lets TriggerPass compare the new
 * positions with the pairs that touched before. TriggerPass only gathers candidate pairs by
 * height; Overlap makes the exact test. Pairs are stored as packed shape numbers, in one numbering
 * that runs through solids, triggers, enemies and heroes, so the base offsets, Key and Overlap
 * must agree.
 */
using System.Numerics;

namespace Engine.Bench;

/// <summary>
/// The rules of our physics written over plain arrays, for the fixture's shapes only (unturned boxes, circle
/// triggers): no objects, no hierarchy, no components, shapes kept in structs. The still shapes are sorted
/// by height once and searched by it; the moving ones are swept. This is the floor our step's bookkeeping is
/// measured against.
/// </summary>
public sealed class PlainArrayPhysics
{
    /// <summary>
    /// Longest distance a hero travels between collision tests, up to the cap of 64 sub-steps; it
    /// is reached at 6 units per second with 1/60 s steps.
    /// </summary>
    private const float MaxSubStep = 0.1f;
    private const float RestSpeed = 0.05f;
    private const float Friction = 0.6f;
    private static readonly Vector2 s_gravity = new(0, -9.81f);

    private readonly Vector2[] _solidCenter, _solidHalf, _triggerCenter, _triggerHalf;
    /// <summary>
    /// Largest half height among the searchable shapes. Searches are widened by it because the
    /// arrays are sorted by centre, and a shape can overlap while its centre lies outside the
    /// mover's own extent.
    /// </summary>
    private readonly float _solidReach, _triggerReach;
    // Walls are taller than any search by height should reach: they are tested on their own.
    private readonly bool[] _isTall;
    private readonly int[] _tall;
    private readonly Vector2[] _enemyCenter;
    private readonly float[] _enemyRadius, _enemyVx;
    private readonly int[] _enemyOrder;
    private readonly Vector2[] _heroCenter, _heroHalf, _heroVelocity, _heroForce;
    /// <summary>
    /// Packed pairs that overlapped at the end of the last trigger pass; a pair in here is not
    /// counted again until it has separated.
    /// </summary>
    private readonly HashSet<long> _touching = new();
    /// <summary>
    /// Scratch lists for one trigger pass, emptied before it returns and kept so that their
    /// capacity is reused.
    /// </summary>
    private readonly List<long> _ended = new();
    private readonly List<long> _entering = new();
    /// <summary>
    /// First number of each kind. With 153 solids, 100 triggers and 50 enemies, triggers start at
    /// 153, enemies at 253 and heroes at 303.
    /// </summary>
    private readonly int _triggerBase, _enemyBase, _heroBase;
    private long _step;

    public PlainArrayPhysics(PhysicsFixture fixture)
    {
        // All solid arrays are taken from this one sorted sequence, so an index means the same
        // solid in each of them.
        var solids = fixture.Solids.OrderBy(s => s.Center.Y).ToArray();
        _solidCenter = solids.Select(s => s.Center).ToArray();
        _solidHalf = solids.Select(s => s.Size / 2).ToArray();
        _isTall = _solidHalf.Select(h => h.Y > 5f).ToArray();
        _tall = Enumerable.Range(0, _isTall.Length).Where(k => _isTall[k]).ToArray();
        // Max throws on an empty sequence, so the fixture needs at least one solid that is not
        // tall and, below, at least one trigger.
        _solidReach = _solidHalf.Where(h => h.Y <= 5f).Max(h => h.Y);
        var triggers = fixture.Triggers.OrderBy(s => s.Center.Y).ToArray();
        _triggerCenter = triggers.Select(s => s.Center).ToArray();
        _triggerHalf = triggers.Select(s => s.Size / 2).ToArray();
        _triggerReach = _triggerHalf.Max(h => h.Y);
        // Enemies and heroes keep the fixture's order, so hero i here gets the launch meant for
        // hero i.
        _enemyCenter = fixture.Enemies.Select(e => e.Center).ToArray();
        _enemyRadius = fixture.Enemies.Select(e => e.Radius).ToArray();
        _enemyVx = fixture.Enemies.Select(e => e.Speed).ToArray();
        _enemyOrder = Enumerable.Range(0, _enemyCenter.Length).ToArray();
        _heroCenter = fixture.Heroes.Select(h => h.Center).ToArray();
        _heroHalf = fixture.Heroes.Select(h => h.Size / 2).ToArray();
        _heroVelocity = new Vector2[_heroCenter.Length];
        _heroForce = new Vector2[_heroCenter.Length];
        _triggerBase = _solidCenter.Length;
        _enemyBase = _triggerBase + _triggerCenter.Length;
        _heroBase = _enemyBase + _enemyCenter.Length;
    }

    /// <summary>
    /// Running total that grows by two for each pair that starts to overlap and never goes down.
    /// </summary>
    public int Contacts { get; private set; }

    public Vector2 HeroPosition(int i) => _heroCenter[i];

    public void Step()
    {
        _step++;
        if (_step % PhysicsFixture.LaunchEvery == 0)
        {
            for (int i = 0; i < _heroForce.Length; i++)
            {
                _heroForce[i] += PhysicsFixture.Launch(i, _step);
            }
        }
        // The turn comes before the move: an enemy takes 119 steps one way, then turns at step 120
        // and moves back in that same step.
        if (_step % PhysicsFixture.TurnEvery == 0)
        {
            for (int i = 0; i < _enemyVx.Length; i++)
            {
                _enemyVx[i] = -_enemyVx[i];
            }
        }
        const float h = PhysicsFixture.StepLength;
        for (int i = 0; i < _enemyCenter.Length; i++)
        {
            _enemyCenter[i].X += _enemyVx[i] * h;
        }
        for (int i = 0; i < _heroCenter.Length; i++)
        {
            MoveHero(i, h);
        }
        TriggerPass();
    }

    private void MoveHero(int i, float h)
    {
        // Velocity is updated before position. A sideways force of 150 on a mass of 0.8 adds 150 /
        // 0.8 / 60 = 3.125 units per second; the force is then cleared so it acts for one step
        // only.
        Vector2 v = _heroVelocity[i] + (s_gravity + _heroForce[i] / PhysicsFixture.HeroMass) * h;
        _heroForce[i] = Vector2.Zero;
        Vector2 p = _heroCenter[i];
        Vector2 half = _heroHalf[i];
        // At 9 units per second a step covers 0.15 units, which gives two sub-steps. The lower
        // bound of 1 keeps a motionless hero from dividing by zero below.
        int subSteps = Math.Clamp((int)MathF.Ceiling((v * h).Length() / MaxSubStep), 1, 64);
        bool supported = false;
        for (int s = 0; s < subSteps; s++)
        {
            p += v * (h / subSteps);
            // Pushing out of one solid can push into another, so the solids are tested again, up
            // to three times, until a pass moves nothing.
            for (int pass = 0; pass < 3; pass++)
            {
                bool pushed = false;
                int first = FirstAtOrAbove(_solidCenter, p.Y - half.Y - _solidReach);
                int last = FirstAtOrAbove(_solidCenter, p.Y + half.Y + _solidReach);
                // One loop covers both groups: the indices just below first stand for the tall
                // solids, the rest for the height range. With first = 10 and two tall solids, 8
                // and 9 map to _tall[0] and _tall[1].
                for (int at = first - _tall.Length; at < last; at++)
                {
                    int k = at < first ? _tall[at - first + _tall.Length] : at;
                    // A tall solid inside the height range was already tested at the start of the
                    // loop.
                    if (at >= first && _isTall[k])
                    {
                        continue;
                    }
                    Vector2 d = p - _solidCenter[k];
                    float px = half.X + _solidHalf[k].X - MathF.Abs(d.X);
                    float py = half.Y + _solidHalf[k].Y - MathF.Abs(d.Y);
                    if (px <= 0 || py <= 0)
                    {
                        continue;
                    }
                    pushed = true;
                    // The push goes along the axis of least penetration, vertical on a tie. A hero
                    // of half height 0.5 whose centre is 0.6 above that of a ledge of half height
                    // 0.15 sinks in by 0.05 and is lifted by that much.
                    if (py <= px)
                    {
                        float n = d.Y >= 0 ? 1 : -1;
                        p.Y += n * py;
                        // Only velocity into the surface is cancelled, so a hero already moving
                        // away keeps its speed.
                        if (v.Y * n < 0)
                        {
                            v.Y = 0;
                        }
                        // Only an upward push counts as standing; touching a ceiling or a side
                        // brings no friction.
                        supported |= n > 0;
                    }
                    else
                    {
                        float n = d.X >= 0 ? 1 : -1;
                        p.X += n * px;
                        if (v.X * n < 0)
                        {
                            v.X = 0;
                        }
                    }
                }
                if (!pushed)
                {
                    break;
                }
            }
        }
        if (supported)
        {
            float slow = Friction * s_gravity.Length() * h;
            // Friction takes about 0.098 units per second off each step and stops at zero, so it
            // cannot reverse the motion.
            v.X = MathF.Abs(v.X) <= slow ? 0 : v.X - MathF.Sign(v.X) * slow;
            if (v.Length() < RestSpeed)
            {
                v = Vector2.Zero;
            }
        }
        _heroVelocity[i] = v;
        _heroCenter[i] = p;
    }

    /// <summary>
    /// Binary search for the first index whose height is not below y, or the length if there is
    /// none. For heights 1, 2, 2, 5 and y = 2 it returns 1.
    /// </summary>
    private static int FirstAtOrAbove(Vector2[] sortedByY, float y)
    {
        int lo = 0, hi = sortedByY.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sortedByY[mid].Y < y)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private static bool BoxBox(Vector2 ca, Vector2 ha, Vector2 cb, Vector2 hb) =>
        MathF.Abs(ca.X - cb.X) < ha.X + hb.X && MathF.Abs(ca.Y - cb.Y) < ha.Y + hb.Y;

    private static bool CircleBox(Vector2 c, float r, Vector2 cb, Vector2 hb)
    {
        // The nearest point of the box is the centre itself when the centre lies inside, giving
        // distance zero. Exact touching is not an overlap.
        var closest = Vector2.Clamp(c, cb - hb, cb + hb);
        return Vector2.DistanceSquared(closest, c) < r * r;
    }

    /// <summary>
    /// Tests b against the highest base first, since each lower base check would also accept the
    /// higher kinds.
    /// </summary>
    private bool Overlap(int a, int b)
    {
        // Pairs are (moving, other): a is an enemy or a hero.
        if (a >= _heroBase)
        {
            int i = a - _heroBase;
            if (b >= _heroBase)
            {
                return false;
            }
            if (b >= _enemyBase)
            {
                return CircleBox(_enemyCenter[b - _enemyBase], _enemyRadius[b - _enemyBase], _heroCenter[i], _heroHalf[i]);
            }
            return b >= _triggerBase
                ? BoxBox(_heroCenter[i], _heroHalf[i], _triggerCenter[b - _triggerBase], _triggerHalf[b - _triggerBase])
                : false;
        }
        int e = a - _enemyBase;
        if (b >= _enemyBase)
        {
            int f = b - _enemyBase;
            float r = _enemyRadius[e] + _enemyRadius[f];
            return Vector2.DistanceSquared(_enemyCenter[e], _enemyCenter[f]) < r * r;
        }
        return b >= _triggerBase
            ? CircleBox(_enemyCenter[e], _enemyRadius[e], _triggerCenter[b - _triggerBase], _triggerHalf[b - _triggerBase])
            : CircleBox(_enemyCenter[e], _enemyRadius[e], _solidCenter[b], _solidHalf[b]);
    }

    /// <summary>
    /// The moving shape goes in the upper 32 bits and the other in the lower; the uint cast stops
    /// sign extension from spilling into the upper half.
    /// </summary>
    private static long Key(int a, int b) => ((long)a << 32) | (uint)b;

    /// <summary>
    /// Does not look for the key in _entering, so callers must offer a pair at most once per pass
    /// or it would be counted twice.
    /// </summary>
    private void Consider(int a, int b)
    {
        long key = Key(a, b);
        if (!_touching.Contains(key) && Overlap(a, b))
        {
            _entering.Add(key);
        }
    }

    private void TriggerPass()
    {
        // Separated pairs are collected first and removed afterwards, so the set is not changed
        // while it is enumerated.
        foreach (long key in _touching)
        {
            if (!Overlap((int)(key >> 32), (int)key))
            {
                _ended.Add(key);
            }
        }
        foreach (long key in _ended)
        {
            _touching.Remove(key);
        }
        _ended.Clear();

        // Heroes against the still triggers and the enemies.
        for (int i = 0; i < _heroCenter.Length; i++)
        {
            Vector2 p = _heroCenter[i];
            float hy = _heroHalf[i].Y;
            int first = FirstAtOrAbove(_triggerCenter, p.Y - hy - _triggerReach);
            for (int k = first; k < _triggerCenter.Length && _triggerCenter[k].Y < p.Y + hy + _triggerReach; k++)
            {
                Consider(_heroBase + i, _triggerBase + k);
            }
            for (int k = 0; k < _enemyCenter.Length; k++)
            {
                // Enemies are not searched by height here, so this cheap vertical check spares
                // most pairs the set lookup.
                if (MathF.Abs(_enemyCenter[k].Y - p.Y) < hy + _enemyRadius[k])
                {
                    Consider(_heroBase + i, _enemyBase + k);
                }
            }
        }
        // Enemies (kinematic triggers) against still triggers and solids, and against each other.
        for (int e = 0; e < _enemyCenter.Length; e++)
        {
            Vector2 c = _enemyCenter[e];
            float r = _enemyRadius[e];
            int first = FirstAtOrAbove(_triggerCenter, c.Y - r - _triggerReach);
            for (int k = first; k < _triggerCenter.Length && _triggerCenter[k].Y < c.Y + r + _triggerReach; k++)
            {
                Consider(_enemyBase + e, _triggerBase + k);
            }
            first = FirstAtOrAbove(_solidCenter, c.Y - r - _solidReach);
            for (int k = first; k < _solidCenter.Length && _solidCenter[k].Y < c.Y + r + _solidReach; k++)
            {
                if (!_isTall[k])
                {
                    Consider(_enemyBase + e, k);
                }
            }
            foreach (int k in _tall)
            {
                Consider(_enemyBase + e, k);
            }
        }
        SortEnemiesByY();
        for (int x = 0; x < _enemyOrder.Length; x++)
        {
            int a = _enemyOrder[x];
            for (int y = x + 1; y < _enemyOrder.Length; y++)
            {
                int b = _enemyOrder[y];
                // Later enemies in the order are at least as high, and the fixture gives all the
                // same radius, so none of them can reach a either.
                if (_enemyCenter[b].Y - _enemyCenter[a].Y >= _enemyRadius[a] + _enemyRadius[b])
                {
                    break;
                }
                // The lower number goes first, so a pair has the same key whichever enemy is
                // higher.
                Consider(_enemyBase + Math.Min(a, b), _enemyBase + Math.Max(a, b));
            }
        }
        if (_entering.Count > 0)
        {
            _entering.Sort();
            foreach (long key in _entering)
            {
                _touching.Add(key);
                Contacts += 2;
            }
            _entering.Clear();
        }
    }

    private void SortEnemiesByY()
    {
        // Insertion sort: the order changes little from one step to the next.
        for (int i = 1; i < _enemyOrder.Length; i++)
        {
            int item = _enemyOrder[i];
            float y = _enemyCenter[item].Y;
            int j = i - 1;
            // Enemies move only in X, so the first call does the shifting and later ones find the
            // order already right. The strict comparison leaves equal heights in place.
            while (j >= 0 && _enemyCenter[_enemyOrder[j]].Y > y)
            {
                _enemyOrder[j + 1] = _enemyOrder[j];
                j--;
            }
            _enemyOrder[j + 1] = item;
        }
    }
}
