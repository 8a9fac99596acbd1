/// <summary>
/// Members of the match engine, the effects and the pieces that the missions call, as extensions: a
/// member of the same name on the type itself takes precedence over these.
/// </summary>
static class MissionPending
{
    extension(TimeBombItem bomb)
    {
        /// <summary>The bomb's counter (its value).</summary>
        public int m_TimeBombCnt
        {
            get => bomb.m_Value;
            set => bomb.m_Value = value;
        }
    }
}
