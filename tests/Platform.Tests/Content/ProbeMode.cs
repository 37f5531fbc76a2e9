/*
 * Value type of Probe's mode field, which starts as Idle.
 */
namespace Firelane.Platform.Tests.Content;

public enum ProbeMode
{
    Idle,
    Burning,
}
