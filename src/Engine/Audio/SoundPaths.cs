using System.Numerics;

namespace Panselhill.Engine.Audio;

/// <summary>
/// The ways sound takes through a scene's rooms. Each frame <see cref="Listen"/> walks the portals out from the
/// listener's room, cheapest first: every opening costs a little (its edges), a window more (boards or glass let
/// the low end through), a closed door in one a lot and most of its top; the length walked costs what spreading
/// over it does (6 dB for each doubling), so a long way round loses to a short one. A source is then heard
/// either that way, from the direction of the opening it comes in by, or straight through what lies between
/// (every wall or floor crossed on the line costing more than a closed door), whichever is louder: a pursuer
/// upstairs comes through the ceiling from above, one behind a shut door through the door.
/// </summary>
public sealed class SoundPaths
{
    public const float OpeningLossDb = 2f, OpeningCutoff = 14000f;
    public const float WindowLossDb = 9f, WindowCutoff = 2500f;
    public const float ShutLossDb = 14f, ShutCutoff = 900f;
    public const float WallLossDb = 22f, WallCutoff = 500f;
    /// <summary>How far below an opening's lower edge the wall is looked for that makes it a window.</summary>
    private const float SillDepth = 0.3f;
    /// <summary>The spacing of the points a straight line is tried at for walls, and the most points tried.</summary>
    private const float LineStep = 0.25f;
    private const int MaxLinePoints = 96;

    private readonly RoomVisibility _rooms;
    private readonly RoomPortals _portals;
    private readonly RoomReverb[] _reverbs;
    private readonly Vector3[] _portalMiddle;
    private readonly bool[] _shut, _window;
    // Per room (outside last): the cheapest way's cost, loss, 1 / cutoff summed, length, where it enters the
    // room, where it left the listener's room, and whether it has been reached.
    private readonly float[] _cost, _loss, _dullness, _length;
    private readonly Vector3[] _entry, _first;
    private readonly bool[] _done;

    public SoundPaths(RoomVisibility rooms, IReadOnlyList<RoomReverb> reverbs)
    {
        _rooms = rooms;
        _portals = rooms.Portals;
        int nodes = _portals.RoomCount + 1;
        _reverbs = new RoomReverb[nodes];
        for (int r = 0; r < nodes; r++) _reverbs[r] = r < reverbs.Count ? reverbs[r] : RoomReverb.Outside;
        _portalMiddle = new Vector3[_portals.Portals.Count];
        for (int p = 0; p < _portalMiddle.Length; p++) _portalMiddle[p] = (_portals.Portals[p].Corner(0) + _portals.Portals[p].Corner(2)) * 0.5f;
        _shut = new bool[_portalMiddle.Length];
        _window = new bool[_portalMiddle.Length];
        for (int p = 0; p < _window.Length; p++) _window[p] = IsWindow(_portals.Portals[p]);
        _cost = new float[nodes];
        _loss = new float[nodes];
        _dullness = new float[nodes];
        _length = new float[nodes];
        _entry = new Vector3[nodes];
        _first = new Vector3[nodes];
        _done = new bool[nodes];
    }

    /// <summary>The running scene's rooms with their reverbs, or null when it has none.</summary>
    public static SoundPaths? ForScene(Runtime runtime)
    {
        var rooms = RoomVisibility.ForScene(runtime);
        if (rooms is null || !rooms.Portals.Usable) return null;
        return new SoundPaths(rooms, RoomVisibility.InOrder(runtime).Select(r => r.Reverb).ToArray());
    }

    public int ListenerRoom { get; private set; }
    public Vector3 Listener { get; private set; }
    /// <summary>The index of the space in no room.</summary>
    public int Outside => _portals.Outside;
    public int Rooms => _portals.RoomCount + 1;

    public int RoomAt(Vector3 point) => _portals.RoomAt(point);

    public RoomReverb ReverbOf(int room) => room >= 0 && room < _reverbs.Length ? _reverbs[room] : RoomReverb.Outside;

    /// <summary>Which doors are shut now, and the cheapest way from the listener to every room.</summary>
    public void Listen(Vector3 listener)
    {
        Listener = listener;
        for (int p = 0; p < _shut.Length; p++) _shut[p] = _rooms.Shut(p);
        ListenerRoom = _portals.RoomAt(listener);
        Array.Fill(_cost, float.PositiveInfinity);
        Array.Clear(_done);
        int start = ListenerRoom;
        _cost[start] = _loss[start] = _dullness[start] = _length[start] = 0f;
        _entry[start] = _first[start] = listener;
        var portals = _portals.Portals;
        while (true)
        {
            int room = -1;
            for (int r = 0; r < _cost.Length; r++)
                if (!_done[r] && float.IsFinite(_cost[r]) && (room < 0 || _cost[r] < _cost[room])) room = r;
            if (room < 0) break;
            _done[room] = true;
            for (int p = 0; p < portals.Count; p++)
            {
                var portal = portals[p];
                if (portal.RoomA != room && portal.RoomB != room) continue;
                int next = portal.Other(room);
                if (_done[next]) continue;
                var middle = _portalMiddle[p];
                float length = _length[room] + Vector3.Distance(_entry[room], middle);
                float loss = _loss[room] + (_shut[p] ? ShutLossDb : _window[p] ? WindowLossDb : OpeningLossDb);
                float cost = loss + Spreading(length);
                if (cost >= _cost[next]) continue;
                _cost[next] = cost;
                _loss[next] = loss;
                _dullness[next] = _dullness[room] + 1f / (_shut[p] ? ShutCutoff : _window[p] ? WindowCutoff : OpeningCutoff);
                _length[next] = length;
                _entry[next] = middle;
                _first[next] = room == start ? middle : _first[room];
            }
        }
    }

    /// <summary>How a source at <paramref name="source"/> in <paramref name="room"/> is heard, given the walls last counted on the line to it.</summary>
    public SoundRoute Route(Vector3 source, int room, int walls)
    {
        if (room == ListenerRoom) return new SoundRoute(source, 0f, SoundRoute.Open, room);
        float straight = Vector3.Distance(source, Listener);
        float wallLoss = walls * WallLossDb;
        float wallCost = wallLoss + Spreading(straight);
        bool around = room >= 0 && room < _cost.Length && float.IsFinite(_cost[room]);
        float lastLeg = around ? Vector3.Distance(source, _entry[room]) : 0f;
        if (!around || wallCost <= _loss[room] + Spreading(_length[room] + lastLeg))
            return new SoundRoute(source, wallLoss, walls > 0 ? WallCutoff / walls : SoundRoute.Open, room);
        return Around(room, lastLeg);
    }

    /// <summary>A room's own sound (its reverb) heard from the listener: the way round to it, from where it comes in.</summary>
    public SoundRoute RoomHeard(int room, float inside) =>
        room == ListenerRoom || room < 0 || room >= _cost.Length || !float.IsFinite(_cost[room])
            ? new SoundRoute(Listener, room == ListenerRoom ? 0f : 60f, SoundRoute.Open, room)
            : Around(room, inside);

    private SoundRoute Around(int room, float lastLeg)
    {
        float length = _length[room] + lastLeg;
        var towards = _first[room] - Listener;
        var heardFrom = towards.LengthSquared() > 1e-6f ? Listener + Vector3.Normalize(towards) * length : _first[room];
        return new SoundRoute(heardFrom, _loss[room], 1f / _dullness[room], room);
    }

    /// <summary>What spreading over a way this long costs, in dB, against a metre.</summary>
    private static float Spreading(float metres) => 20f * MathF.Log10(MathF.Max(metres, 1f));

    /// <summary>
    /// Whether an opening in a wall is a window: a little below its lower edge, on one side or the other, is the
    /// same room as beside its middle (wall under a sill), where below a doorway is the floor and another room.
    /// </summary>
    private bool IsWindow(Portal portal)
    {
        if (portal.Axis == 1) return false; // a hole in a floor
        float bottom = portal.Axis == 0 ? portal.Min.X : portal.Min.Y;
        float top = portal.Axis == 0 ? portal.Max.X : portal.Max.Y;
        float across = portal.Axis == 0 ? (portal.Min.Y + portal.Max.Y) * 0.5f : (portal.Min.X + portal.Max.X) * 0.5f;
        foreach (float side in stackalloc[] { -SillDepth, SillDepth })
        {
            Vector3 At(float y) => portal.Axis == 0 ? new Vector3(portal.Plane + side, y, across) : new Vector3(across, y, portal.Plane + side);
            int beside = _portals.RoomAt(At((bottom + top) * 0.5f));
            if (beside != _portals.Outside && _portals.RoomAt(At(bottom - SillDepth)) == beside) return true;
        }
        return false;
    }

    /// <summary>How many walls or floors a straight line crosses: every change of room along it.</summary>
    public int WallsBetween(Vector3 a, Vector3 b)
    {
        float length = Vector3.Distance(a, b);
        int points = Math.Clamp((int)(length / LineStep), 1, MaxLinePoints);
        int walls = 0, last = _portals.RoomAt(a);
        for (int i = 1; i <= points; i++)
        {
            int room = _portals.RoomAt(Vector3.Lerp(a, b, i / (float)points));
            if (room != last) walls++;
            last = room;
        }
        return walls;
    }
}
