/*
 * Reads JSON definitions with reflection and builds trees of scene objects from them, recording
 * faults instead of stopping at the first. Place handles rows and walls and calls Build, which
 * starts from a new object or from a prefab's and lets Apply write the definition's keys onto it;
 * Apply goes back through Place for children. Field values pass through SetField and Convert,
 * where names of other objects are only queued. Finish must run after the roots are built: it
 * fills the queued references and then checks the clicks. The prefab stack and the current
 * placement are shared state that Build sets and restores around each nested prefab.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Panselhill.Engine.Figures;

namespace Panselhill.Engine.Content;

/// <summary>
/// Turns object definitions into detached scene objects. References between objects are
/// collected while building and resolved at the end, when every object exists.
///
/// An object definition: name, tag, active, position, rotation (Euler degrees), scale,
/// components (an array of { "type": ..., field: value, ... }), children, and optionally
/// "prefab": a resource path whose objects it places; then its own keys override the prefab's:
/// a component entry changes the prefab's first component of that type (or adds one), and a
/// child entry with the name of an existing child changes that child.
///
/// Where an object is placed (a scene's root or a child entry), two more keys make several from one
/// definition: "repeat" lays out a row of copies, and "openings" cuts doors and windows out of a
/// box wall (or stairwells out of a floor). A material is a name from materials.json or an object of its own.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// Only used to list the keys in the message for an unknown one; the switch in Apply decides
    /// what is accepted, so a new key goes in both.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    { "name", "tag", "active", "layer", "position", "rotation", "scale", "components", "children", "prefab", "repeat", "openings" };

    private readonly ContentLibrary _library;
    private readonly ContentErrors _errors;
    /// <summary>
    /// The scene that names are looked up in when the built roots have no match; without one such a
    /// name is a fault.
    /// </summary>
    private readonly Scene? _context;
    /// <summary>
    /// Filled by Convert and read by Finish, since a name may refer to an object defined further
    /// on.
    /// </summary>
    private readonly List<PendingReference> _references = new();
    private readonly List<(ClickAction Action, Location At)> _clicks = new();
    /// <summary>
    /// The prefabs being built now, innermost on top. Build refuses one that is already here, which
    /// stops endless nesting.
    /// </summary>
    private readonly Stack<string> _prefabStack = new();
    /// <summary>
    /// Null when the caller does not ask for origins; then none are recorded.
    /// </summary>
    private readonly Dictionary<Component, ComponentOrigin>? _origins;
    /// <summary>While a prefab's objects are built: the object of the file being built that placed it.</summary>
    private ContentSpot? _placedFrom;

    /// <param name="origins">When given, gets where each component was defined (for checks of built content to name).</param>
    public SceneBuilder(ContentLibrary library, ContentErrors errors, Scene? context, Dictionary<Component, ComponentOrigin>? origins = null)
    {
        _library = library;
        _errors = errors;
        _context = context;
        _origins = origins;
    }

    /// <summary>
    /// Where a value sits: in <see cref="Under"/>, as its property <see cref="Key"/> when it has one. The field's
    /// text and its trail through the file are only put together when a fault is reported.
    /// </summary>
    private readonly record struct Location(string File, string ObjectPath, string Field, JsonTrail? Under, ContentSpot? PlacedFrom, string? Owner = null, int Index = -1, string? Key = null)
    {
        /// <summary>
        /// For example owner "Room" and field "Boxes" give "Room.Boxes"; its third item reads
        /// "Room.Boxes[2]", and a member Min of that reads "Room.Boxes[2].Min".
        /// </summary>
        public string FieldText => (Owner is null ? Field : Owner + "." + Field) + (Index >= 0 ? $"[{Index}]" : "");
        /// <summary>
        /// Without a key the trail in Under already leads to the value itself.
        /// </summary>
        public JsonTrail? Json => Key is null ? Under : Under?.Property(Key);
        public Location Member(string name) => new(File, ObjectPath, name, Json, PlacedFrom, FieldText, Key: name);
        /// <summary>
        /// Folds the text so far into Field and clears Owner and Key, as leaving them would put the
        /// owner's name and the property into the result twice.
        /// </summary>
        public Location Item(int index) => this with { Field = FieldText, Owner = null, Index = index, Under = Json?.Item(index), Key = null };
    }

    /// <summary>
    /// Stamps the placement current at this moment, so a fault reported later, in Finish, still
    /// names where its prefab was placed.
    /// </summary>
    private Location At(string file, string path, string field, JsonTrail json, string? key = null) => new(file, path, field, json, _placedFrom, Key: key);

    /// <summary>Where a converted value goes: a field of an object or a slot of a list.</summary>
    private readonly record struct Slot(FieldInfo? Field, object? Target, IList? List, int Index)
    {
        /// <summary>
        /// A list slot is written by index and a field by reflection. Writing late works because
        /// the list or target is the very instance the built object holds.
        /// </summary>
        public void Assign(object? value)
        {
            if (List is not null) List[Index] = value;
            else Field!.SetValue(Target, value);
        }
    }

    /// <summary>
    /// Type is the declared type of the field or element; it decides whether Finish puts in the
    /// object, its transform or one of its components.
    /// </summary>
    private sealed record PendingReference(string Name, Type Type, Location At, Slot Slot);

    /// <summary>
    /// Places a definition under <paramref name="parent"/>: one object, a row of copies ("repeat") or a
    /// wall with openings. Returns what was made, nothing when it cannot exist.
    /// </summary>
    public List<SceneObject> Place(string file, JsonElement def, JsonTrail trail, Transform? parent, string parentPath)
    {
        var placed = new List<SceneObject>();
        if (def.ValueKind == JsonValueKind.Object && def.TryGetProperty("repeat", out var repeat))
        {
            // Nothing is built yet, so the path for faults in the repeat itself comes from the
            // definition.
            string path = Join(parentPath, NameOf(def));
            if (!PlacementForms.ReadRepeat(repeat, out var row, out var problem, out string field))
            {
                Fault(At(file, path, field, trail.Path(field)), problem);
                return placed;
            }
            for (int i = 0; i < row.Count; i++)
            {
                int faultsBefore = _errors.Count;
                // Each copy is built anew from the definition, openings included, so copies share
                // no objects.
                if (PlaceOne(file, def, trail, parent, parentPath) is not { } copy) break;
                var t = copy.Transform;
                // The offset comes after the build, so it adds to the definition's own position,
                // and openings are written for copy 0. With x 2 and a step of 0.5, copies 0, 1 and
                // 2 stand at 2, 2.5 and 3.
                t.LocalPosition += row.Step * i;
                t.LocalScale += row.ScaleStep * i;
                // A row named "post" gives "post0", "post1" and so on; references elsewhere must
                // use the numbered names.
                copy.Name += i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                placed.Add(copy);
                if (_errors.Count > faultsBefore) break; // one copy's faults are every copy's faults
            }
            return placed;
        }
        if (PlaceOne(file, def, trail, parent, parentPath) is { } obj) placed.Add(obj);
        return placed;
    }

    private SceneObject? PlaceOne(string file, JsonElement def, JsonTrail trail, Transform? parent, string parentPath)
    {
        int faultsBefore = _errors.Count;
        var obj = Build(file, def, trail, parent, parentPath);
        // Openings are cut only from a box that was built without faults, since its position and
        // scale are what they are checked against.
        if (obj is null || !def.TryGetProperty("openings", out var openingsEl) || _errors.Count > faultsBefore) return obj;
        return BuildWall(file, def, trail, obj, openingsEl, parent, Join(parentPath, obj.Name));
    }

    /// <summary>
    /// Turns a built box into a wall with openings: an object of the wall's name and position whose
    /// children are the solid pieces around the openings, each a copy of the definition resized.
    /// </summary>
    private SceneObject? BuildWall(string file, JsonElement def, JsonTrail trail, SceneObject box, JsonElement openingsEl, Transform? parent, string path)
    {
        // The box's local scale is taken as the wall's size, and its local position as the wall's
        // centre.
        var t = box.Transform;
        // The absolute value is used because a quaternion and its negative are the same rotation.
        // The limit lets through about half a degree.
        if (MathF.Abs(Quaternion.Dot(t.LocalRotation, Quaternion.Identity)) < 0.99999f)
        {
            Fault(At(file, path, "rotation", trail.Property("rotation")), "a wall with openings is not rotated: its openings are given in its parent's x, y and z");
            return null;
        }
        // Openings are in the parent's coordinates, the same space as the box's local position, so
        // no conversion is needed before the cut.
        var wall = new WallBox(t.LocalPosition, t.LocalScale);
        var pieces = PlacementForms.CutOpenings(wall, openingsEl, out var faults, out var holes);
        foreach (var (field, problem) in faults) Fault(At(file, path, field, trail.Path(field)), problem);
        if (faults.Count > 0) return null;

        // The holder gets the name, the position and the list of holes, but no scale: the sizes
        // sit on the pieces, so one piece's size does not stretch another.
        var holder = new SceneObject(box.Name);
        if (parent is not null) holder.Transform.SetParent(parent, keepWorldPose: false);
        holder.Transform.LocalPosition = wall.Centre;
        var openings = holder.AddComponent<WallOpenings>();
        // Holes are stored relative to the wall's centre, so they stay right when a row moves the
        // holder.
        foreach (var hole in holes) openings.Add(hole.Centre - wall.Centre, hole.Size);
        string name = box.Name;
        for (int i = 0; i < pieces.Count; i++)
        {
            // The box already built becomes the first piece; each further piece is a full build of
            // the definition, with its own components and children.
            var piece = i == 0 ? box : Build(file, def, trail, holder.Transform, path);
            if (piece is null) return holder;
            piece.Transform.SetParent(holder.Transform, keepWorldPose: false);
            // From the parent's coordinates to the holder's: a wall centred at x 2 with a piece
            // centred at x 0.75 puts that piece at -1.25.
            piece.Transform.LocalPosition = pieces[i].Centre - wall.Centre;
            piece.Transform.LocalScale = pieces[i].Size;
            // The number keeps the plain name for the holder, so a reference to "Wall" finds the
            // wall and not its first piece "Wall_0".
            piece.Name = $"{name}_{i}";
        }
        // Openings that take up the whole box leave no piece to reuse it for, so it is taken out
        // of the parent.
        if (pieces.Count == 0) box.Transform.SetParent(null, keepWorldPose: false);
        return holder;
    }

    /// <summary>
    /// The name for a row's faults: the definition's own, else the last part of its prefab's path,
    /// else "Object".
    /// </summary>
    private static string NameOf(JsonElement def) =>
        def.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! :
        def.TryGetProperty("prefab", out var p) && p.ValueKind == JsonValueKind.String ? LastPart(p.GetString()!) : "Object";

    /// <summary>Reads one entry of materials.json; null (with its faults recorded) when unusable.</summary>
    public Material? ReadMaterial(string file, string name, JsonElement v)
    {
        var at = new Location(file, "", name, JsonTrail.Root, null, Key: name);
        if (v.ValueKind != JsonValueKind.Object) { Wrong(at, "an object of Color, Texture, Tiling, Emission, Unlit, Horizon"); return null; }
        // The fault count decides, because ReadPlainObject also returns true when a field failed
        // to convert and merely kept its default.
        int faultsBefore = _errors.Count;
        ReadPlainObject(v, typeof(Material), at, null, out var result);
        return _errors.Count == faultsBefore ? (Material?)result : null;
    }

    /// <summary>
    /// For a caller that builds a prefab's root itself: with its path on the stack, a child placing
    /// the same prefab is caught. LeavePrefab takes off the top entry, so the calls must come in
    /// nested pairs.
    /// </summary>
    public void EnterPrefab(string path) => _prefabStack.Push(path);
    public void LeavePrefab(string path) => _prefabStack.Pop();

    /// <summary>Builds one object (and its children) from a definition; null when it cannot exist at all.</summary>
    /// <param name="placedName">The name a prefab placement gives this object, so messages use the scene's names.</param>
    public SceneObject? Build(string file, JsonElement def, JsonTrail trail, Transform? parent, string parentPath, string? placedName = null)
    {
        if (def.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(file, parentPath, "", "an object definition must be a JSON object", trail, _placedFrom);
            return null;
        }
        // An empty name stands for none here; a name of the wrong type also ends up so, and Apply
        // reports it.
        string name = def.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        SceneObject obj;
        string path;
        if (def.TryGetProperty("prefab", out var prefabEl))
        {
            if (prefabEl.ValueKind != JsonValueKind.String)
            {
                _errors.Add(file, Join(parentPath, name.Length > 0 ? name : "Object"), "prefab", "must be a resource path (a text)", trail.Property("prefab"), _placedFrom);
                return null;
            }
            string prefab = prefabEl.GetString()!;
            path = Join(parentPath, name.Length > 0 ? name : prefab);
            // Catches longer circles too: if A places B and B places A, the second A is refused.
            // Placing one prefab twice side by side is allowed, because the first is off the stack
            // by then.
            if (_prefabStack.Contains(prefab))
            {
                _errors.Add(file, path, "prefab", $"prefab '{prefab}' places itself", trail.Property("prefab"), _placedFrom);
                return null;
            }
            if (_library.ResourceDefinition(prefab, _errors, file, path, trail, _placedFrom) is not { } prefabDef) return null;
            // Kept to be put back below, so that objects built after this one do not carry its
            // placement.
            var outer = _placedFrom;
            _placedFrom ??= new ContentSpot(file, trail); // a nested prefab's faults name the placement in the file being built
            SceneObject? built = null;
            if (RootKeysAllowed(ContentLibrary.ResourceFile(prefab), prefabDef))
            {
                _prefabStack.Push(prefab);
                // The prefab's own definition is built first, under its own file and trail, which
                // makes it the base that this definition's keys then change.
                built = Build(ContentLibrary.ResourceFile(prefab), prefabDef, JsonTrail.Root, parent, parentPath, name.Length > 0 ? name : placedName);
                _prefabStack.Pop();
            }
            // Restored before the overriding keys are applied: those stand in the file that places
            // the prefab, so their faults point there directly.
            _placedFrom = outer;
            if (built is null) return null;
            obj = built;
            // Without a name of its own the object takes the last part of the prefab's path,
            // "lamp" for "props/lamp", in place of the name in the prefab's root.
            if (name.Length == 0) obj.Name = LastPart(prefab);
            path = Join(parentPath, obj.Name);
            Apply(file, def, trail, obj, path, overriding: true);
        }
        else
        {
            obj = new SceneObject(name.Length > 0 ? name : "Object");
            path = Join(parentPath, placedName ?? obj.Name);
            // Attached before its keys are read, with the pose kept local, so position, rotation
            // and scale are relative to the parent.
            if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
            Apply(file, def, trail, obj, path, overriding: false);
        }
        return obj;
    }

    /// <summary>A resource's root is one object: rows and walls are made where it is placed.</summary>
    public bool RootKeysAllowed(string file, JsonElement def)
    {
        // Apply passes over both keys without a word, so without this check they would have no
        // effect on a resource's root. Both are looked at, and a root with the two gets two
        // faults.
        bool ok = true;
        foreach (string key in new[] { "repeat", "openings" })
            if (def.TryGetProperty(key, out _))
            {
                _errors.Add(file, "", key, "belongs where the resource is placed, not on its root", JsonTrail.Root.Property(key), _placedFrom);
                ok = false;
            }
        return ok;
    }

    /// <summary>
    /// Writes only the keys that are present, which is what makes overriding work: whatever a
    /// placement leaves out keeps the prefab's value. A bad value adds a fault and leaves the old
    /// one, and reading goes on with the next key.
    /// </summary>
    private void Apply(string file, JsonElement def, JsonTrail trail, SceneObject obj, string path, bool overriding)
    {
        // Held back until the loop is done, because the children it must reach may come after it
        // in the file.
        int? layer = null;
        foreach (var p in def.EnumerateObject())
        {
            var at = At(file, path, p.Name, trail, key: p.Name);
            switch (p.Name)
            {
                case "prefab":
                case "repeat":
                case "openings":
                    break; // read where the object is placed
                case "name":
                    if (p.Value.ValueKind == JsonValueKind.String) obj.Name = p.Value.GetString()!;
                    else Fault(at, "must be a text");
                    break;
                case "tag":
                    if (p.Value.ValueKind == JsonValueKind.String) obj.SetTagSilently(p.Value.GetString()!);
                    else Fault(at, "must be a text");
                    break;
                case "active":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.SetActiveSilently(p.Value.GetBoolean());
                    else Fault(at, "must be true or false");
                    break;
                case "layer":
                    // The cast turns a negative number into a very large one, so one comparison
                    // refuses both ends of the range.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int l) && (uint)l < Layers.Count) layer = l;
                    else Fault(at, $"must be a whole number from 0 to {Layers.Count - 1}");
                    break;
                case "position":
                    if (ReadVector3(p.Value, at) is { } pos) obj.Transform.LocalPosition = pos;
                    break;
                case "rotation":
                    if (ReadVector3(p.Value, at) is { } euler) obj.Transform.LocalRotation = Rotations.FromEuler(euler);
                    break;
                case "scale":
                    if (ReadVector3(p.Value, at) is { } scale) obj.Transform.LocalScale = scale;
                    break;
                case "components":
                    ApplyComponents(file, p.Value, at.Json!, obj, path, overriding);
                    break;
                case "children":
                    ApplyChildren(file, p.Value, at.Json!, obj, path, overriding);
                    break;
                default:
                    Fault(at, $"unknown key (an object has {string.Join(", ", ObjectKeys)})");
                    break;
            }
        }
        // A layer covers the object and everything under it, whichever order the keys come in.
        if (layer is { } onLayer) obj.SetLayerWithChildren(onLayer);
    }

    private void ApplyComponents(string file, JsonElement list, JsonTrail trail, SceneObject obj, string path, bool overriding)
    {
        if (list.ValueKind != JsonValueKind.Array) { Fault(At(file, path, "components", trail), "must be an array"); return; }
        // Components already claimed by an entry of this list. Two entries of one type over a
        // prefab with a single such component change that one and then add a second, instead of
        // both changing the first.
        var matched = new HashSet<Component>();
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var entryTrail = trail.Item(index);
            // The index gives the text "components[0]" for the first entry; the trail for the same
            // entry was taken before the count moves on.
            var at = At(file, path, "components", entryTrail) with { Index = index++ };
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            {
                Fault(at, "a component is an object with a \"type\"");
                continue;
            }
            string typeName = typeEl.GetString()!;
            var type = _library.Types.Find(typeName);
            if (type is null) { Fault(at, $"unknown component '{typeName}'"); continue; }

            Component? component = null;
            // Only an exact type counts, so an entry for a base type never changes a component of
            // a derived one. A fresh object skips the search, and each entry adds a component.
            if (overriding)
                foreach (var c in obj.Components)
                    if (c.GetType() == type && matched.Add(c)) { component = c; break; }
            if (component is null)
            {
                // Reflection wraps an exception thrown by the constructor, so the inner message is
                // the one that tells what went wrong.
                try { component = (Component)Activator.CreateInstance(type)!; }
                catch (Exception ex) { Fault(at, $"component '{typeName}' cannot be made: {ex.InnerException?.Message ?? ex.Message}"); continue; }
                obj.AddComponent(component);
                matched.Add(component);
            }
            // The first definition stays: a component from a prefab keeps its origin there even
            // when a placement overrides its fields.
            _origins?.TryAdd(component, new ComponentOrigin(file, path, entryTrail, _placedFrom));

            foreach (var field in entry.EnumerateObject())
            {
                // Already used to find the component; it is no field to be set.
                if (field.Name == "type") continue;
                var fieldAt = new Location(file, path, field.Name, entryTrail, _placedFrom, typeName, Key: field.Name);
                // Handled before the field table, which would otherwise be asked for it like an
                // ordinary field.
                if (field.Name == "enabled")
                {
                    if (field.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) component.Enabled = field.Value.GetBoolean();
                    else Fault(fieldAt, "must be true or false");
                    continue;
                }
                var info = FieldTable.Find(type, field.Name);
                if (info is null) { Fault(fieldAt, $"unknown field of {typeName}"); continue; }
                SetField(info, component, field.Value, fieldAt);
            }
        }
        // Checked after the whole list, since the renderer and the animator may come in either
        // order, and again after an override, which may change either of them.
        CheckFigure(file, path, trail, obj);
    }

    /// <summary>A figure must have the joints of its rig and every clip its object's animator plays on it.</summary>
    private void CheckFigure(string file, string path, JsonTrail trail, SceneObject obj)
    {
        // Nothing to check without a renderer that has a figure; a figure that failed to load has
        // its own fault.
        if (obj.GetComponent<FigureRenderer>() is not { Figure: { } figure } renderer) return;
        var at = new Location(file, path, "Figure", trail, _placedFrom, nameof(FigureRenderer));
        foreach (string joint in FigureRigJoints.Of(renderer.Rig))
            if (figure.Skeleton.IndexOf(joint) < 0) Fault(at, $"{figure.File} has no joint '{joint}' (a {renderer.Rig} figure needs it)");
        if (obj.GetComponent<Animator>() is not { } animator) return;
        // A list entry that failed to convert is null, hence the null checks; an empty name means
        // no clip is given and is passed over.
        foreach (var clip in animator.Clips)
            foreach (string name in new[] { clip?.Clip ?? "", clip?.Then ?? "" })
                if (name.Length > 0 && figure.Clip(name) is null) Fault(at, $"{figure.File} has no clip '{name}' (its animator plays it for '{clip!.Name}')");
    }

    private void ApplyChildren(string file, JsonElement list, JsonTrail trail, SceneObject obj, string path, bool overriding)
    {
        if (list.ValueKind != JsonValueKind.Array) { Fault(At(file, path, "children", trail), "must be an array"); return; }
        int index = 0;
        foreach (var childDef in list.EnumerateArray())
        {
            var childTrail = trail.Item(index++);
            // A child entry changes an existing child only when it has a name, no prefab of its
            // own, and matches a direct child. The parent test keeps a match deeper in the tree
            // from being taken.
            if (overriding && childDef.ValueKind == JsonValueKind.Object && !childDef.TryGetProperty("prefab", out _) &&
                childDef.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String &&
                obj.Transform.Find(n.GetString()!) is { } existing && existing.Parent == obj.Transform)
            {
                Apply(file, childDef, childTrail, existing.Object, Join(path, existing.Object.Name), overriding: true);
                continue;
            }
            // Entries without a match become new children, which may be rows, walls or prefabs.
            Place(file, childDef, childTrail, obj.Transform, path);
        }
    }

    // ---------------------------------------------------------------- values

    private void SetField(FieldInfo info, object target, JsonElement value, Location at)
    {
        // Nested objects fill the instance the field already holds, keeping its other defaults.
        object? current = value.ValueKind == JsonValueKind.Object && !info.FieldType.IsValueType ? info.GetValue(target) : null;
        // False means a fault or a queued reference. Either way the field keeps its present value,
        // and for a reference Finish sets it later through the slot.
        if (Convert(value, info.FieldType, at, new Slot(info, target, null, -1), current, out var result))
            info.SetValue(target, result);
    }

    /// <summary>
    /// Converts a JSON value to <paramref name="type"/>. References to objects cannot be known
    /// yet: they are queued to be put into <paramref name="slot"/> and the method returns false.
    /// </summary>
    private bool Convert(JsonElement v, Type type, Location at, Slot slot, object? current, out object? result)
    {
        // Stays null on each way out that returns false, so a caller must look at the return value
        // first.
        result = null;
        // A null would reach the game as a missing name, material or list; a field left out keeps its default instead.
        if (v.ValueKind == JsonValueKind.Null) { Fault(at, "null is no value here: leave the field out to keep its default"); return false; }
        try
        {
            if (type == typeof(string))
            {
                if (v.ValueKind != JsonValueKind.String) return Wrong(at, "a text");
                result = v.GetString();
                return true;
            }
            if (type == typeof(bool))
            {
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Wrong(at, "true or false");
                result = v.GetBoolean();
                return true;
            }
            if (type == typeof(int))
            {
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return Wrong(at, "a whole number");
                result = i;
                return true;
            }
            if (type == typeof(float) || type == typeof(double))
            {
                if (v.ValueKind != JsonValueKind.Number) return Wrong(at, "a number");
                // A double must pass the same reading as a float, though the value stored for it
                // keeps double precision.
                if (!ContentNumbers.TryRead(v, out float single)) { Fault(at, ContentNumbers.NotFinite); return false; }
                result = type == typeof(float) ? (object)single : v.GetDouble();
                return true;
            }
            if (type.IsEnum)
            {
                if (v.ValueKind == JsonValueKind.String && EnumNames.TryParse(type, v.GetString()!, out var e))
                { result = e; return true; }
                // A number is taken only when the enum defines it, so content cannot set a value
                // that has no name.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Enum.IsDefined(type, n))
                { result = Enum.ToObject(type, n); return true; }
                return Wrong(at, $"one of {string.Join(", ", Enum.GetNames(type))}");
            }
            // These types come before the general object case because they are written as arrays.
            // The second half of each line runs only when the numbers were read, so no element is
            // touched after a failure.
            if (type == typeof(Vector2)) return Floats(v, 2, at, out var f2) && Set(out result, new Vector2(f2[0], f2[1]));
            if (type == typeof(Vector3)) return Floats(v, 3, at, out var f3) && Set(out result, new Vector3(f3[0], f3[1], f3[2]));
            if (type == typeof(Vector4)) return Floats(v, 4, at, out var f4) && Set(out result, new Vector4(f4[0], f4[1], f4[2], f4[3]));
            // Content gives a rotation as three Euler angles, not as the four parts of a
            // quaternion.
            if (type == typeof(Quaternion)) return Floats(v, 3, at, out var fe) && Set(out result, Rotations.FromEuler(fe[0], fe[1], fe[2]));
            if (type == typeof(Color)) return ReadColor(v, at, out result);
            // Only a text is a material's name; an object falls through to the plain object case
            // below and is read field by field.
            if (type == typeof(Material) && v.ValueKind == JsonValueKind.String)
            {
                result = _library.Materials.Copy(v.GetString()!);
                if (result is null) { Missing(at, $"no material '{v.GetString()}' in {MaterialPalette.File}"); return false; }
                return true;
            }
            if (type == typeof(AudioClip))
            {
                if (v.ValueKind != JsonValueKind.String) return Wrong(at, "a clip name");
                result = _library.Clip(v.GetString()!);
                if (result is null) { Missing(at, $"no sound clip '{v.GetString()}' in the clip files (audio/*.json)"); return false; }
                return true;
            }
            if (type == typeof(SkinnedFigure))
            {
                if (v.ValueKind != JsonValueKind.String) return Wrong(at, "the path of a figure file (figures/NAME.glb)");
                result = _library.Figure(v.GetString()!, out string? problem);
                if (result is null) { Missing(at, problem ?? "no figure"); return false; }
                return true;
            }
            // Must come before the class case below, as objects, transforms and components are
            // classes too and would be built as new instances there.
            if (IsReference(type))
            {
                if (v.ValueKind != JsonValueKind.String) return Wrong(at, "the name or path of an object");
                // Returning false tells the caller not to assign anything now; the slot remembers
                // where the object goes.
                _references.Add(new PendingReference(v.GetString()!, type, at, slot));
                return false;
            }
            if (type.IsArray) return ReadList(v, type.GetElementType()!, at, asArray: true, out result);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                return ReadList(v, type.GetGenericArguments()[0], at, asArray: false, out result);
            // Anything left must be written as a JSON object. Other forms, and types with no case
            // here, end in the fault below.
            if ((type.IsClass || (type.IsValueType && !type.IsPrimitive)) && v.ValueKind == JsonValueKind.Object)
                return ReadPlainObject(v, type, at, current, out result);
            Fault(at, $"fields of type {type.Name} cannot be set from content");
            return false;
        }
        catch (FormatException)
        {
            // The JSON number getters throw this for a value their type cannot hold; it becomes an
            // ordinary fault, so the rest of the content is still read.
            return Wrong(at, "a number in range");
        }
    }

    private bool ReadList(JsonElement v, Type element, Location at, bool asArray, out object? result)
    {
        result = null;
        if (v.ValueKind != JsonValueKind.Array) return Wrong(at, "an array");
        int count = v.GetArrayLength();
        IList list = asArray ? Array.CreateInstance(element, count) : (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        // A List starts empty, so it is filled to full length first: slots are written by index,
        // some only in Finish. Three names for a List of Transform give three nulls now and the
        // transforms later.
        if (!asArray) for (int i = 0; i < count; i++) list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
        int index = 0;
        foreach (var item in v.EnumerateArray())
        {
            int slot = index++;
            // An item that fails keeps its default and the items after it keep their places. The
            // list still counts as read; the recorded fault tells of the failure.
            if (Convert(item, element, at.Item(slot), new Slot(null, null, list, slot), null, out var value)) list[slot] = value;
        }
        // The list replaces what the field held; unlike nested objects, lists are not merged with
        // their defaults.
        result = list;
        return true;
    }

    private bool ReadPlainObject(JsonElement v, Type type, Location at, object? current, out object? result)
    {
        result = null;
        // Held as object so that a struct stays in one box, and each reflected write below adds to
        // the same copy.
        object target;
        try { target = current ?? Activator.CreateInstance(type)!; }
        catch (MissingMethodException) { Fault(at, $"fields of type {type.Name} cannot be set from content"); return false; }
        // Turns false for unknown fields and for references inside a struct. A field whose value
        // fails to convert adds a fault but leaves this true, so a caller that needs a read
        // without faults compares the counts.
        bool ok = true;
        int faultsBefore = _errors.Count;
        foreach (var p in v.EnumerateObject())
        {
            var fieldAt = at.Member(p.Name);
            var info = FieldTable.Find(type, p.Name);
            if (info is null) { Fault(fieldAt, $"unknown field of {type.Name}"); ok = false; continue; }
            if (type.IsValueType)
            {
                // A struct is a copy: set its fields now; references inside structs are not supported.
                if (IsReference(info.FieldType)) { Fault(fieldAt, "object references inside a value type are not supported"); ok = false; continue; }
                // No slot is needed: only a queued reference uses one, and those were refused just
                // above. The field's present value is passed on so that a nested object keeps its
                // other defaults.
                if (Convert(p.Value, info.FieldType, fieldAt, default, info.GetValue(target), out var val))
                    info.SetValue(target, val);
            }
            else SetField(info, target, p.Value, fieldAt);
        }
        // A click with a bad field of its own already has its fault; its binding is checked when it has none.
        if (target is ClickAction click && _errors.Count == faultsBefore) _clicks.Add((click, at));
        // For a class this is the instance that was passed in, already changed, so assigning it
        // again alters nothing.
        result = target;
        return ok;
    }

    private bool ReadColor(JsonElement v, Location at, out object? result)
    {
        result = null;
        // A text that does not parse as hex falls through both cases to the message at the end.
        if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out var hex)) { result = hex; return true; }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4 && v.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
        {
            var f = new float[v.GetArrayLength()];
            int i = 0;
            foreach (var e in v.EnumerateArray())
                if (!ContentNumbers.TryRead(e, out f[i++])) { Fault(at, ContentNumbers.NotFinite); return false; }
            // Three numbers give an opaque colour, with alpha 1.
            result = new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
            return true;
        }
        return Wrong(at, "a colour: \"#rrggbb\", \"#rrggbbaa\" or [r, g, b(, a)] in 0..1");
    }

    private bool Floats(JsonElement v, int count, Location at, out float[] values)
    {
        // Set before the first check because an out value is needed on failure too. A fault in the
        // middle leaves the array partly filled, so it may be used only when the method returns
        // true.
        values = Array.Empty<float>();
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) return Wrong(at, $"an array of {count} numbers");
        values = new float[count];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) return Wrong(at, $"an array of {count} numbers");
            if (!ContentNumbers.TryRead(e, out values[i++])) { Fault(at, ContentNumbers.NotFinite); return false; }
        }
        return true;
    }

    /// <summary>
    /// Null means that a fault has been recorded, so callers just leave the old value in place.
    /// </summary>
    private Vector3? ReadVector3(JsonElement v, Location at) => Floats(v, 3, at, out var f) ? new Vector3(f[0], f[1], f[2]) : null;

    /// <summary>
    /// Returns true so that a conversion can be chained with &amp;&amp; after its numbers are read.
    /// </summary>
    private static bool Set(out object? result, object value)
    {
        result = value;
        return true;
    }

    /// <summary>
    /// Returns false so that a failed conversion can report and leave in one statement.
    /// </summary>
    private bool Wrong(Location at, string expected)
    {
        Fault(at, $"wrong type: expected {expected}");
        return false;
    }

    private void Fault(Location at, string problem) => _errors.Add(at.File, at.ObjectPath, at.FieldText, problem, at.Json, at.PlacedFrom);

    /// <summary>A name with no definition: wherever a file names it, that is one fault, counting the objects that do.</summary>
    private void Missing(Location at, string problem) => _errors.Add(at.File, at.ObjectPath, at.FieldText, problem, at.Json, at.PlacedFrom, cause: problem);

    /// <summary>
    /// Covers each component type as well, including the game's own, through the base class.
    /// </summary>
    private static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    // ---------------------------------------------------------------- references

    /// <summary>Resolves every queued reference against the built roots (then the running scene) and checks click bindings.</summary>
    public void Finish(List<SceneObject> roots)
    {
        // References come before clicks, because a click's Target is itself one of the references
        // filled in here.
        foreach (var r in _references)
        {
            var found = Resolve(r.Name, roots);
            if (found is null) { Fault(r.At, $"no object '{r.Name}' to refer to"); continue; }
            // Names lead to objects; what is stored depends on the field's type. A field of a
            // component type needs that component on the found object, otherwise it is a fault.
            if (r.Type == typeof(SceneObject)) r.Slot.Assign(found);
            else if (r.Type == typeof(Transform)) r.Slot.Assign(found.Transform);
            else if (found.GetComponent(r.Type) is { } component) r.Slot.Assign(component);
            else Fault(r.At, $"object '{r.Name}' has no {r.Type.Name}");
        }
        // Instances for which some reference was queued, compared by identity. List elements have
        // no target object and drop out.
        var referring = new HashSet<object>(_references.Select(r => r.Slot.Target).OfType<object>(), ReferenceEqualityComparer.Instance);
        foreach (var (click, at) in _clicks)
        {
            // A click that names no target, component or operation would do nothing, silently, when pressed.
            if (click.Target is null)
            {
                // Not in the set means that no reference was queued for this click, so nothing has
                // been reported about its target yet.
                if (!referring.Contains(click)) Fault(at, "a click names its \"Target\": the object whose component it calls");
                continue; // a target named but not found has its own fault
            }
            if (click.Component.Length == 0) { Fault(at, "a click names its \"Component\""); continue; }
            if (click.Method.Length == 0) { Fault(at, "a click names its \"Method\""); continue; }
            // The component is named by text, so it is checked in steps: a known type, present on
            // the target, with a method of that name to bind to.
            var type = _library.Types.Find(click.Component);
            if (type is null || click.Target.GetComponent(type) is null)
                Fault(at, $"click target '{click.Target.Name}' has no component '{click.Component}'");
            else if (ClickAction.FindMethod(type, click.Method) is null)
                Fault(at, $"{click.Component} has no public operation '{click.Method}()' to bind a click to");
        }
    }

    /// <summary>
    /// Looks through the newly built roots first, so they win over objects of the same name in the
    /// running scene. Null when neither has it.
    /// </summary>
    private SceneObject? Resolve(string name, List<SceneObject> roots)
    {
        if (name.Contains('/'))
        {
            // The part before the first slash must be a root's name and the rest a path below it:
            // "Hall/Table/Lamp" looks for "Table/Lamp" under the root "Hall". If several roots
            // share the name, each is tried in turn.
            int slash = name.IndexOf('/');
            foreach (var root in roots)
                if (root.Name == name[..slash] && root.Transform.Find(name[(slash + 1)..]) is { } t) return t.Object;
            return _context?.FindByPath(name);
        }
        // A plain name may be at any depth. Each root's whole tree is searched before the next
        // root, and the first match wins where names repeat.
        foreach (var root in roots)
            if (FindInTree(root, name) is { } found) return found;
        return _context?.FindIncludingInactive(name);
    }

    /// <summary>
    /// Depth first, with the object itself before its children and the children in order.
    /// </summary>
    private static SceneObject? FindInTree(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            if (FindInTree(obj.Transform.GetChild(i).Object, name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// A root has an empty parent path and gets no leading slash, which keeps paths in the form
    /// that Resolve splits.
    /// </summary>
    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
    /// <summary>
    /// Without a slash the search gives -1, so the cut starts at 0 and the whole text is returned.
    /// </summary>
    private static string LastPart(string path) => path[(path.LastIndexOf('/') + 1)..];
}
