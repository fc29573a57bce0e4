using Feria.Server.Chat;
using Feria.Server.Data;

namespace Feria.Server;

/// <summary>What every handler group works with: the data, the event days and the settings.</summary>
internal sealed record ServerContext(Db Db, EventCalendar Calendar, ReferenceServerOptions Options, ChatStore Chats);
