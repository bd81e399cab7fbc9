/*
 * Names the sounds a sequencer track can use, some played as pitched notes and others as drum
 * hits.
 */
namespace Vexmarch.Game.Content.Audio;

public enum Instrument
{
    Bass,
    Lead,
    Arp,
    Pad,
    Pluck,
    Kick,
    Snare,
    HatClosed,
    HatOpen,
}
