/*
 * Groups an object reference with plain numbers, for checking nested copies.
 */
namespace DuskHarbor.Engine.Tests.Core;

[Serializable]
public class PanelRecord
{
    public GameObject? panel;
    public int[] numbers = [];
}
