using Gunfront.Engine.Core;

namespace Gunfront.TestSupport;

/// <summary>A behaviour that writes each hook to the <see cref="Journal"/> as "Label.Hook".</summary>
public class RecordingBehaviour : Behaviour
{
    /// <summary>The label used in journal entries.</summary>
    public string Label = "?";

    /// <summary>Set by a builder; read in Awake to prove fields are in place before it.</summary>
    public int BuilderValue;

    /// <summary>The value of <see cref="BuilderValue"/> seen in Awake.</summary>
    public int SeenInAwake = -1;

    /// <summary>Also record each Update, FixedUpdate and LateUpdate.</summary>
    public bool RecordFrames;

    /// <inheritdoc />
    public override void Awake()
    {
        SeenInAwake = BuilderValue;
        Journal.Add(Label + ".Awake");
    }

    /// <inheritdoc />
    public override void OnEnable() => Journal.Add(Label + ".OnEnable");

    /// <inheritdoc />
    public override void Start() => Journal.Add(Label + ".Start");

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        if (RecordFrames)
        {
            Journal.Add(Label + ".FixedUpdate");
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (RecordFrames)
        {
            Journal.Add(Label + ".Update");
        }
    }

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (RecordFrames)
        {
            Journal.Add(Label + ".LateUpdate");
        }
    }

    /// <inheritdoc />
    public override void OnDisable() => Journal.Add(Label + ".OnDisable");

    /// <inheritdoc />
    public override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}
