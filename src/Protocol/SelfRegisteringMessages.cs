using Protocol.Net;

// The four data messages whose client-side fields are filled from the content model once it is loaded. Every
// construction (parsing, copying, code) registers the instance with the code map, which processes it at the
// right moment.

public sealed partial class ItemPackInfo
{
    partial void OnConstruction() => MessageCodeMap.RegisterMessageForProcess(this);
}

public sealed partial class GrantedItemPackInfo
{
    partial void OnConstruction() => MessageCodeMap.RegisterMessageForProcess(this);
}

public sealed partial class VeskoChatMessageInfo
{
    partial void OnConstruction() => MessageCodeMap.RegisterMessageForProcess(this);
}

public sealed partial class InboxMessageInfo
{
    partial void OnConstruction() => MessageCodeMap.RegisterMessageForProcess(this);
}
