// The schema project's namespaces and the client's own protocol states, which most folders use.
global using Client.Protocol;
global using Protocol.Content.Model;
global using Protocol.Net;
global using Protocol.Net.Transport;
