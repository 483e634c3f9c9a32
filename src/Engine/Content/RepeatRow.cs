using System.Numerics;

namespace Panselhill.Engine.Content;

/// <summary>A row of copies: copy i sits <c>Step * i</c> further on and grows by <c>ScaleStep * i</c>.</summary>
internal readonly record struct RepeatRow(int Count, Vector3 Step, Vector3 ScaleStep);
