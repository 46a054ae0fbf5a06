// A plain socket.io server for interoperability checks of the game client: every "req" envelope is
// answered with a "res" sign-in answer, every "hb" with "hb". Usage: node echo-server.js PORT
const { Server } = require("socket.io");

const port = Number(process.argv[2]);
if (!Number.isInteger(port) || port <= 0) {
  console.error("usage: node echo-server.js PORT");
  process.exit(2);
}

const io = new Server(port, { transports: ["websocket"] });
io.on("connection", (socket) => {
  socket.on("hb", () => socket.emit("hb", {}));
  socket.on("req", (envelope) => {
    const code = envelope && envelope.en;
    if (code === "SP") {
      socket.emit("res", {
        en: "SP",
        data: { tbid: "", _id: "echo-" + socket.id, ult: "guest", chips: 4321, un: "EchoGuest", pp: "" },
      });
    } else {
      socket.emit("res", { en: "RTS", data: { asked: code } });
    }
  });
});

// The test waits for this line before connecting.
console.log("listening " + port);
// Stop when the test's pipe closes, so no server outlives its test.
process.stdin.resume();
process.stdin.on("end", () => io.close(() => process.exit(0)));
