using System.Globalization;

namespace Inlay.Ads;

public enum AudienceGender
{
    Unknown,
    Male,
    Female,
}

/// <summary>One parameter of a request, in the order it was given: its kind and its value as text.</summary>
public readonly record struct AdRequestEntry(string Kind, string Value);

/// <summary>What a load asks for. Immutable; one is built per load by <see cref="AdRequestBuilder"/>.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<AdRequestEntry> entries, IReadOnlyList<string> testDevices, IReadOnlyList<string> keywords,
        AudienceGender gender, DateOnly? birthday, bool? childDirected, IReadOnlyList<KeyValuePair<string, string>> extras)
    {
        Entries = entries;
        TestDevices = testDevices;
        Keywords = keywords;
        Gender = gender;
        Birthday = birthday;
        ChildDirected = childDirected;
        Extras = extras;
    }

    /// <summary>Every parameter in the order the builder was given it.</summary>
    public IReadOnlyList<AdRequestEntry> Entries { get; }

    public IReadOnlyList<string> TestDevices { get; }

    public IReadOnlyList<string> Keywords { get; }

    public AudienceGender Gender { get; }

    public DateOnly? Birthday { get; }

    /// <summary>Null when the request does not say; house adverts suit every audience either way.</summary>
    public bool? ChildDirected { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Extras { get; }
}

/// <summary>Collects request parameters; each <see cref="Build"/> gives a new request and leaves the builder as it was.</summary>
public sealed class AdRequestBuilder
{
    public const string TestDeviceKind = "test-device";
    public const string KeywordKind = "keyword";
    public const string GenderKind = "gender";
    public const string BirthdayKind = "birthday";
    public const string ChildDirectedKind = "child-directed";
    public const string ExtraKind = "extra";

    private readonly List<AdRequestEntry> _entries = new();
    private readonly List<string> _testDevices = new();
    private readonly List<string> _keywords = new();
    private readonly List<KeyValuePair<string, string>> _extras = new();
    private AudienceGender _gender;
    private DateOnly? _birthday;
    private bool? _childDirected;

    /// <summary>Marks a device as a test device; an empty entry is kept as given.</summary>
    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        ArgumentNullException.ThrowIfNull(deviceId);
        _testDevices.Add(deviceId);
        _entries.Add(new(TestDeviceKind, deviceId));
        return this;
    }

    public AdRequestBuilder AddKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        _keywords.Add(keyword);
        _entries.Add(new(KeywordKind, keyword));
        return this;
    }

    public AdRequestBuilder WithGender(AudienceGender gender)
    {
        _gender = gender;
        _entries.Add(new(GenderKind, gender.ToString().ToLowerInvariant()));
        return this;
    }

    public AdRequestBuilder WithBirthday(DateOnly birthday)
    {
        _birthday = birthday;
        _entries.Add(new(BirthdayKind, birthday.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
        return this;
    }

    public AdRequestBuilder TagForChildDirectedTreatment(bool childDirected)
    {
        _childDirected = childDirected;
        _entries.Add(new(ChildDirectedKind, childDirected ? "true" : "false"));
        return this;
    }

    public AdRequestBuilder AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        _extras.Add(new(key, value));
        _entries.Add(new(ExtraKind, key + "=" + value));
        return this;
    }

    public AdRequest Build() =>
        new(_entries.ToArray(), _testDevices.ToArray(), _keywords.ToArray(), _gender, _birthday, _childDirected, _extras.ToArray());
}
