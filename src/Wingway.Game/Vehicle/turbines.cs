using Wingway.Engine.Audio;
using Wingway.Engine.Rendering;
using Wingway.Engine.Rendering.Particles;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Vehicle;

/// <summary>A jet exhaust whose flames and sound fade in and out as <see cref="starto"/> toggles it.</summary>
public sealed class turbines : Component
{
    /// <summary>Flame colour as four floats; its alpha is driven by <see cref="col"/>.</summary>
    public float[] tcol = [1f, 0.6f, 0.2f, 0f];
    public ParticleSystem? l;
    public ParticleSystem? r;
    public float col;
    public float speed = 2f;
    public bool fire;
    public AudioSource? audi;
    public float nitro;

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (fire && col < 1f) col += dt * speed;
        if (!fire && col > 0f) col -= dt * speed;
        var color = Color.FromFloats(tcol[0], tcol[1], tcol[2], tcol[3]);
        if (r?.Object.GetComponent<ParticleSystem>() is { } right) right.StartColor = color;
        if (l?.Object.GetComponent<ParticleSystem>() is { } left) left.StartColor = color;
        tcol[3] = col;
        if (audi is not null) audi.Volume = col - nitro;
    }

    public void starto()
    {
        fire = !fire;
        l?.Object.SetActive(true);
        r?.Object.SetActive(true);
    }
}
