/*
 * Names the seasons with consecutive values from 0, so default is One.
 */
namespace Ringfire.Desktop;

internal enum SeasonId
{
    One,
    Two,
    Tutorial,
    Survival,
}
