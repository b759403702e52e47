namespace DuskHarbor.Engine.Tests.Core;

public class Holder : Behaviour
{
    public GameObject? inside;          // a child of the copied tree
    public Transform? insideTransform;
    public Holder? sibling;             // a component inside the copied tree
    public GameObject? outside;         // an object outside the tree
    public GameObject[] list = [];
    public List<Holder> holders = new();
    public PanelRecord record = new();
    public float speed;
    [SerializeField] int hidden;
    int notCopied;
    public int Hidden { get => hidden; set => hidden = value; }
    public int NotCopied { get => notCopied; set => notCopied = value; }
    public int createdCount, enabledCount, startedCount;
    public override void OnCreate() => createdCount++;
    public override void OnEnable() => enabledCount++;
    public override void OnStart() => startedCount++;
}
