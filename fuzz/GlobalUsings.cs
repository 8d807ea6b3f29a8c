// The schema project's network namespaces, which the frame targets use.
global using Protocol.Net;
global using Protocol.Net.Transport;
