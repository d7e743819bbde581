namespace Wingway.Engine.Physics;

/// <summary>Work that runs inside each physics step, after every OnPhysicsStep and before the solver (wheels).</summary>
internal interface IPhysicsStepper
{
    void PhysicsStep(float dt);
}
