/*
 * Four exclusive modes for a body, with Static as the default.
 */
namespace Panselhill.Engine.Physics;

internal enum BodyMode { Static, Kinematic, Dynamic, Controller }
