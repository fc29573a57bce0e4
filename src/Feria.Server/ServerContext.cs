using Feria.Server.Auth;
using Feria.Server.Chat;
using Feria.Server.Data;

namespace Feria.Server;

/// <summary>What every handler group works with: the data, the event days, the settings and the open sessions.</summary>
internal sealed record ServerContext(Db Db, EventCalendar Calendar, ReferenceServerOptions Options, ChatStore Chats, SessionStore Sessions);
