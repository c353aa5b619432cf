namespace Vostrel.AI;

/// <summary>
/// A data asset describing one kind of character's behaviour as a graph: perception and
/// reaction settings, layers that run side by side, and seven maps from id to graph element
/// under one id counter. Elements refer to each other only by id; ids are never reused.
/// Shared by many characters, whose interpreters never change it.
/// </summary>
public sealed partial class Brain
{
    /// <summary>Investigate where an invisible target was last seen.</summary>
    public bool TriggerInvestigation = true;

    /// <summary>Seconds before investigating a target that vanished near cover.</summary>
    public float CoverInvestigationTimer = 8;

    /// <summary>Seconds before investigating a target that vanished in the open.</summary>
    public float UncoveredInvestigationTimer = 1;

    /// <summary>Metres around a vanished target within which cover counts as near.</summary>
    public float CoverCheckRange = 2;

    /// <summary>React to received hits.</summary>
    public bool HandleReceivedHits = true;

    /// <summary>Make an attacker of the other side the target.</summary>
    public bool SetAttackerAsTarget = true;

    /// <summary>Search when hit by an unknown attacker without a target.</summary>
    public bool SearchIfUnknownEnemies = true;

    /// <summary>Take the nearest visible enemy when there is no target.</summary>
    public bool SetVisibleTargetIfNone = true;

    /// <summary>Drop targets that died.</summary>
    public bool UnsetDeadTargets = true;

    /// <summary>Switch to enemies that come very close.</summary>
    public bool SetVeryCloseTargets = true;

    /// <summary>Metres under which an enemy counts as very close.</summary>
    public float SetCloseTargetThreshold = 8;

    /// <summary>React to sounds of enemies.</summary>
    public bool ReactToEnemySounds = true;

    /// <summary>Take a heard enemy as target while the current one is invisible.</summary>
    public bool HearSoundSetTargetIfCurrentInvisible = true;

    /// <summary>Search a heard sound when no enemy is known.</summary>
    public bool HearSoundSearchIfNoEnemies = true;

    /// <summary>Raise an event when an invisible target comes too close.</summary>
    public bool TriggerTargetTooClose = true;

    /// <summary>Metres under which an invisible target counts as too close.</summary>
    public float TargetTooCloseThreshold = 4;

    /// <summary>React to targets that friends report.</summary>
    public bool ReactToFriendTargets = true;

    /// <summary>Take a friend's target when there is none.</summary>
    public bool SetFriendTargetIfNone = true;

    /// <summary>Take a friend's other target while the own one is invisible.</summary>
    public bool SetNewFriendTargetIfOwnInvisible = true;

    /// <summary>Update the position of the same target when a friend sees it.</summary>
    public bool UpdateFriendTargetIfSameAndVisible = true;

    /// <summary>Tell friends about the target.</summary>
    public bool TellFriendsAboutTarget = true;

    /// <summary>Metres within which friends are told.</summary>
    public float CommunicationDistance = 20;

    /// <summary>Seconds between two reports to friends.</summary>
    public float CommunicateDelay = 1;

    /// <summary>Only deaths that are seen count.</summary>
    public bool OnlyVisibleDeath = true;

    /// <summary>Only resurrections that are seen count.</summary>
    public bool OnlyVisibleResurrection = true;

    /// <summary>Only spawns that are seen count.</summary>
    public bool OnlyVisibleSpawn = true;

    /// <summary>Derive self, friend and enemy death events.</summary>
    public bool GenerateSpecificDeathEvents = true;

    /// <summary>Derive self, friend and enemy resurrection events.</summary>
    public bool GenerateSpecificResurrectionEvents = true;

    /// <summary>Derive self, friend and enemy spawn events.</summary>
    public bool GenerateSpecificSpawnEvents = true;

    /// <summary>Stop running while the own character is dead.</summary>
    public bool StopOnDeath = true;

    /// <summary>Carry on where the layers were after a resurrection.</summary>
    public bool ContinueOnResurrection = true;

    /// <summary>Search where a death was seen when there is no target.</summary>
    public bool SearchIfFindDeathWithNoTarget = true;

    /// <summary>The layers, run side by side.</summary>
    public List<Layer> Layers = new();

    /// <summary>Action nodes by id.</summary>
    public ActionMap Actions = new();

    /// <summary>Variables by id.</summary>
    public VariableMap Variables = new();

    /// <summary>Expression nodes by id.</summary>
    public ExpressionMap Expressions = new();

    /// <summary>Extension nodes by id.</summary>
    public ExtensionMap Extensions = new();

    /// <summary>Comment nodes by id.</summary>
    public CommentMap Comments = new();

    /// <summary>Custom triggers by id.</summary>
    public TriggerMap Triggers = new();

    /// <summary>Node triggers by id.</summary>
    public NodeTriggerMap NodeTriggers = new();

    // The last id given out; one counter serves all seven maps.
    private int _id;

    /// <summary>The last id given out (0 for a new brain); the next element gets one more.</summary>
    public int LastId
    {
        get => _id;
        internal set => _id = value;
    }

    /// <summary>Does nothing: the maps and nodes fill their own stored lists.</summary>
    public void OnBeforeSerialize()
    {
    }

    /// <summary>
    /// The post-load step: every action node's success and failure triggers are brought in line
    /// with its action class (which may add or rename triggers and parameter variables).
    /// </summary>
    public void OnAfterDeserialize()
    {
        foreach (var id in Actions.Keys.ToArray())
        {
            var node = GetAction(id);
            if (node != null)
            {
                node.ManageSuccessTrigger(this);
                node.ManageFailureTrigger(this);
            }
        }
    }

    private int NextId() => ++_id;
}
