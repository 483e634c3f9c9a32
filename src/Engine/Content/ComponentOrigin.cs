namespace Panselhill.Engine.Content;

/// <summary>Where a built component was defined: its file, object path and entry, and for one in a prefab, the placement.</summary>
internal readonly record struct ComponentOrigin(string File, string ObjectPath, JsonTrail Entry, ContentSpot? PlacedFrom);
