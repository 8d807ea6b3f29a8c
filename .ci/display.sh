# Sourced by .ci/run and bench/run. on_display FOLDER COMMAND...: COMMAND with DISPLAY set to a virtual display of
# its own, which ends with it; its screen is 1280x1200, or $display_screen (WIDTHxHEIGHT) when set. The X server picks a free display number itself (-displayfd), so runs starting
# together never race for one; FOLDER holds the number and the server's log while it runs.
on_display() {
  local folder=$1; shift
  local number
  number=$(mktemp "$folder/.display-XXXXXX")
  Xvfb -displayfd 3 -screen 0 "${display_screen:-1280x1200}x24" -nolisten tcp 3> "$number" 2> "$number.log" &
  local xvfb=$!
  local waited=0
  until [ -s "$number" ]; do
    if ! kill -0 "$xvfb" 2>/dev/null || [ "$waited" -ge 300 ]; then
      echo "the virtual display did not start:"; cat "$number.log"
      kill "$xvfb" 2>/dev/null || true
      rm -f "$number" "$number.log"
      return 1
    fi
    sleep 0.1; waited=$((waited + 1))
  done
  local status=0
  DISPLAY=":$(head -n 1 "$number")" "$@" || status=$?
  kill "$xvfb" 2>/dev/null || true
  wait "$xvfb" 2>/dev/null || true
  rm -f "$number" "$number.log"
  return "$status"
}
