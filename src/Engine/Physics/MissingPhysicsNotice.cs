namespace Ringfire.Engine.Physics;

/// <summary>Marks, in a world's statics, that the absence of a physics system has already been reported.</summary>
internal sealed class MissingPhysicsNotice
{
}
