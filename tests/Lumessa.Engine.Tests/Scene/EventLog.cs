using System.Collections;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Tests.Scene;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared log.</summary>
internal class Logged : Behaviour
{
    public List<string> Log { get; set; } = [];
    public string Label { get; set; } = "";
    public Action<Logged>? OnStartDo { get; set; }
    public Action<Logged>? OnUpdateDo { get; set; }

    private void Write(string call) => Log.Add($"{Label}.{call}");

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start()
    {
        Write("Start");
        OnStartDo?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Write("FixedUpdate");

    protected internal override void Update()
    {
        Write("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void LateUpdate() => Write("LateUpdate");

    /// <summary>An operation for delayed calls to run.</summary>
    public void Ping() => Write("Ping");

    /// <summary>A routine that writes once a frame has passed.</summary>
    public IEnumerator Resume()
    {
        yield return null;
        Write("Routine");
    }

    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
}
