/// <summary>
/// Stand-ins for match-engine and piece members the missions call that have not landed yet. A real
/// member of the same name takes precedence over these, so each one goes quietly out of use when it
/// lands; delete it then.
/// </summary>
static class MissionPending
{
    static readonly HashSet<string> Said = new(StringComparer.Ordinal);

    static MissionPending() => Runtime.Resetting += Said.Clear;

    static void NotYet(string what)
    {
        if (Said.Add(what)) Log.Warning("MissionManager: " + what + " is not built yet");
    }

    extension(MatchManager match)
    {
        /// <summary>The continue's bonus pieces; none yet, so play resumes at once.</summary>
        public void Continue_BonusItem(int continueType, Action complete)
        {
            NotYet("the continue bonus pieces");
            complete?.Invoke();
        }
    }

    extension(TimeBombItem bomb)
    {
        /// <summary>The bomb's counter (its value); the label and the pulse come with the piece.</summary>
        public int m_TimeBombCnt
        {
            get => bomb.m_Value;
            set => bomb.m_Value = value;
        }
    }
}
