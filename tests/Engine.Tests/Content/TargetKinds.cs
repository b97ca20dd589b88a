/*
 * Gives each kind its own bit, so Ground and Air combine to 3.
 */
namespace Ringfire.Engine.Tests.Content;

[Flags]
public enum TargetKinds
{
    None = 0,
    Ground = 1,
    Air = 2,
    Sea = 4,
}
