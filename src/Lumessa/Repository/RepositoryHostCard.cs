using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Repository;

/// <summary>
/// Shows the progress card while the app's own bundle host is being prepared, then runs what waited for
/// it. A host that could not be prepared is told in the log; the repository opens all the same, and its
/// downloads then say that the host cannot be reached.
/// </summary>
public sealed class RepositoryHostCard : Behaviour
{
    public const string ObjectName = "RepositoryHostCard";

    private readonly LatestProgress _progress = new();
    private Task? _work;

    public IRepositoryHost? Host;
    public ProgressCard? Card;
    public Action? Then;

    public static void Show(Engine.Scene.Scene scene, SceneObject canvas, IRepositoryHost host, Action then)
    {
        if (canvas.FindChild(ObjectName) is { IsDestroyPending: false }) return;
        var texts = scene.Services.TryGet<LocalizationTable>();
        var holder = UiBuilder.Node(canvas, ObjectName);
        holder.Rect().Fill();
        var card = ProgressCard.Build(holder, "Card", texts?.Get("Repo.Preparing") ?? "", texts?.Get("Repo.PreparingNote") ?? "");
        holder.AddBehaviour(new RepositoryHostCard { Host = host, Card = card, Then = then });
    }

    protected override void Start() => _work = Host!.EnsureAsync(_progress);

    protected override void Update()
    {
        Card?.Show(_progress.Value);
        if (_work is not { IsCompleted: true } done) return;
        if (done.IsFaulted) Scene.Services.Get<DebugLog>().Error("the app's own bundle host could not be started", done.Exception);
        SceneObject.Destroy();
        Then?.Invoke();
    }
}
