using Microsoft.Xna.Framework.Audio;

namespace Vexmarch.Desktop.Audio;

/// <summary>
/// The framework's streaming voice as a buffer queue. Its own bookkeeping allocates a little per
/// buffer on the OpenAL platform (a buffer object in each submit, the unqueued buffers' ids in the
/// framework's per-frame update); nothing here does.
/// </summary>
internal sealed class DynamicSoundQueue(DynamicSoundEffectInstance instance) : IPcmQueue
{
    public int PendingBufferCount => instance.PendingBufferCount;

    public void Submit(byte[] pcm) => instance.SubmitBuffer(pcm);

    public void EnsurePlaying()
    {
        if (instance.State != SoundState.Playing)
            instance.Play();
    }

    public void Dispose() => instance.Dispose();
}
