namespace RailDash.Engine;

public enum AdGender { Unknown, Male, Female }

/// <summary>What an ad load asks the ad service for: targeting hints, test devices and extra parameters. Immutable; made with a <see cref="Builder"/>.</summary>
public sealed class AdRequest
{
    AdRequest(Builder b)
    {
        testDevices = b.testDevices.ToArray();
        keywords = b.keywords.ToArray();
        extras = new Dictionary<string, string>(b.extras, StringComparer.Ordinal);
        gender = b.gender;
        birthday = b.birthday;
        childDirected = b.childDirected;
        nonPersonalized = b.nonPersonalized;
    }

    public IReadOnlyList<string> testDevices { get; }
    public IReadOnlyList<string> keywords { get; }
    public IReadOnlyDictionary<string, string> extras { get; }
    public AdGender gender { get; }
    public DateTime? birthday { get; }

    /// <summary>Tagged for child-directed treatment: true or false when tagged, null when left to the service.</summary>
    public bool? childDirected { get; }

    /// <summary>Asks for ads that do not use the player's personal data.</summary>
    public bool nonPersonalized { get; }

    public sealed class Builder
    {
        internal readonly List<string> testDevices = new();
        internal readonly List<string> keywords = new();
        internal readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);
        internal AdGender gender;
        internal DateTime? birthday;
        internal bool? childDirected;
        internal bool nonPersonalized;

        public Builder AddTestDevice(string deviceId)
        {
            ArgumentException.ThrowIfNullOrEmpty(deviceId);
            if (!testDevices.Contains(deviceId)) testDevices.Add(deviceId);
            return this;
        }

        public Builder AddKeyword(string keyword)
        {
            ArgumentException.ThrowIfNullOrEmpty(keyword);
            if (!keywords.Contains(keyword)) keywords.Add(keyword);
            return this;
        }

        public Builder SetGender(AdGender value) { gender = value; return this; }
        public Builder SetBirthday(DateTime value) { birthday = value; return this; }
        public Builder TagForChildDirectedTreatment(bool value) { childDirected = value; return this; }
        public Builder SetNonPersonalized(bool value) { nonPersonalized = value; return this; }

        /// <summary>An extra parameter; the last value given for a key wins.</summary>
        public Builder AddExtra(string key, string value)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            extras[key] = value ?? "";
            return this;
        }

        public AdRequest Build() => new(this);
    }
}
