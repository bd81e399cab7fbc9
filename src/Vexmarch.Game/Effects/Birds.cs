/*
 * Runs two loops over one particle emitter. The Fly coroutine, started by Start, waits, picks a
 * side and a size, plays the emitter and waits again until it stops playing. Update meanwhile
 * compares visibility between frames and clears a flock that has left view. Fly switches the
 * shared renderer on and Update switches it off.
 */
using System.Collections;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Now and then sends a flock across the sky: a random number of birds, from a random side.</summary>
public sealed class Birds : Component, IUpdatable
{
    public int birdsMin = 1;
    public int birdsMax = 11;
    public float startRotation;
    public int rnd;
    public ParticleEmitter? BirdParticle;

    /// <summary>Flocks sent so far.</summary>
    public int flocks;

    private readonly WaitForSeconds pause = new(15f);
    private WaitWhile? flying;
    private bool wasVisible;

    protected override void Start()
    {
        // Read before Fly overwrites the rotation, so both sides derive from one fixed angle: 20
        // gives 20 or -20.
        startRotation = Transform.LocalRotation;
        BirdParticle ??= GetComponent<ParticleEmitter>();
        if (BirdParticle is null)
        {
            Log.Warning($"Birds on \"{Name}\": no particle emitter; no flocks.");
            return;
        }

        flying = new WaitWhile(() => BirdParticle.IsPlaying);
        StartCoroutine(Fly());
    }

    private IEnumerator Fly()
    {
        var random = World.Random;
        while (true)
        {
            // The same wait object is reused, its length rewritten before each yield.
            pause.Seconds = random.Range(15, 26);
            yield return pause;
            rnd = random.Range(0, 2);
            BirdParticle!.SheetFlipX = rnd;
            Transform.LocalRotation = rnd == 1 ? -startRotation : startRotation;
            BirdParticle.MaxParticles = random.Range(birdsMin, birdsMax);
            BirdParticle.RendererEnabled = true;
            BirdParticle.Play();
            flocks++;
            yield return flying;
        }
    }

    public void Update()
    {
        if (BirdParticle is null)
            return;
        var visible = BirdParticle.IsVisible;
        // Needs a visible frame first, so a flock still on its way into view is kept.
        if (wasVisible && !visible && !BirdParticle.IsEmitting)
        {
            // The flock has left every camera's view: let it go at once.
            BirdParticle.Clear();
            BirdParticle.RendererEnabled = false;
        }

        wasVisible = visible;
    }
}
