/*
 * Carries the plan a shared token opens; getPlanData reports a null one as failure.
 */
using Feria.Core;

namespace Feria.Share;

public sealed class PlanResponse : ReplyEnvelope
{
    public PlanData? Plan { get; set; }
}
