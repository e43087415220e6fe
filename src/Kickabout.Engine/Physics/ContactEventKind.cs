/*
 * Tells which phase of a contact an event reports.
 */
namespace Kickabout.Engine;

internal enum ContactEventKind
{
    Enter,
    Stay,
    Exit,
}
