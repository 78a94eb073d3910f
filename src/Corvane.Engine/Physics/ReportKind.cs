/*
 * Tags queued reports; ReportQueue treats VolumeExit and above as volume reports, so order
 * matters.
 */
namespace Corvane.Engine;

internal enum ReportKind : byte
{
    ContactEnd,
    ContactBegin,
    ContactStay,
    VolumeExit,
    VolumeEnter,
    VolumeStay,
}
