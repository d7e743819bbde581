namespace Wingway.Engine.Physics;

/// <summary>The physics world of a run, stepped at the fixed rate by the frame loop.</summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    internal void Step(float dt) => StepCore(dt);

    internal void DispatchEvents() => DispatchCore();

    internal void Interpolate(float alpha) => InterpolateCore(alpha);

    partial void StepCoreImpl(float dt);
    partial void DispatchCoreImpl();
    partial void InterpolateCoreImpl(float alpha);
    partial void DisposeImpl();

    private void StepCore(float dt) => StepCoreImpl(dt);
    private void DispatchCore() => DispatchCoreImpl();
    private void InterpolateCore(float alpha) => InterpolateCoreImpl(alpha);

    public void Dispose() => DisposeImpl();
}
