namespace LudoVerdanta.Engine;

/// <summary>
/// A synthesized clip: mono samples in [-1, 1]. A clip may be rendered behind the game on a worker
/// thread: asking for its samples before they are ready waits for them.
/// </summary>
public sealed class SoundData
{
    private readonly Task<float[]> _samples;

    public SoundData(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = Task.FromResult(samples);
        SampleRate = sampleRate;
    }

    private SoundData(string name, Task<float[]> samples, int sampleRate)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are rendered from now on, off the frame loop, on a thread of its own: the
    /// pool's threads stay free for the network's answers.
    /// </summary>
    public static SoundData RenderedBehind(string name, Func<float[]> render, int sampleRate) =>
        new(name, Task.Factory.StartNew(render, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default), sampleRate);

    public string Name { get; }
    public float[] Samples => _samples.Result;
    public int SampleRate { get; }
    public double Seconds => Samples.Length / (double)SampleRate;
}
