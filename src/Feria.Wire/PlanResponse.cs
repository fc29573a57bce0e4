/*
 * Carries one shared plan, or null when the reply brings none.
 */
namespace Feria.Wire;

public sealed class PlanResponse : ReplyEnvelope
{
    public PlanData? Plan { get; set; }
}
