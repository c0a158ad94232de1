using Quarn.Engine;

/// <summary>What soldiers and heroes show alike: standing, running and suffering; they differ only in attacking and dying.</summary>
internal static class ShowAnimator
{
    /// <summary>Shows Idle, Run or Suffer; false for the two the caller shows its own way.</summary>
    public static bool TryShowCommon(Animator animator, AnimType type)
    {
        switch (type)
        {
            case AnimType.Idle:
                animator.SetBool("attack", false);
                animator.SetBool("run", false);
                return true;
            case AnimType.Run:
                animator.SetBool("attack", false);
                animator.SetBool("run", true);
                return true;
            case AnimType.Suffer:
                animator.SetTrigger("suffer");
                return true;
            default:
                return false;
        }
    }
}
