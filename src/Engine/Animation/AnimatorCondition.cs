/*
 * Names a parameter and its test; If and IfNot helpers store threshold 0.
 */
namespace DuskHarbor.Engine;

public struct AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter;
    public float threshold;
}
