namespace Vexmarch.Desktop.Audio;

/// <summary>A device's queue of 16-bit stereo buffers, as the output feeds it.</summary>
internal interface IPcmQueue : IDisposable
{
    /// <summary>Buffers submitted and not yet played out.</summary>
    int PendingBufferCount { get; }

    void Submit(byte[] pcm);

    /// <summary>Starts (or restarts after a stall) the playback of what is queued.</summary>
    void EnsurePlaying();
}
