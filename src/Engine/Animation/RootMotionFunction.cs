namespace Engine.Animation;

/// <summary>The root motion of a state computed from the animator's parameters and the state's progress.</summary>
public delegate RootMotion RootMotionFunction(Animator animator, in PoseContext context);
