# Shared by the window checks. Source it from the checkout's root after a Release build.
# zenduro_window OUT [ARGS...]: the game under Xvfb with ARGS, ALSA's complaints dropped, its output in OUT; returns
# the game's exit code (call it as `zenduro_window out ... || code=$?` under set -e).
zenduro_window() {
  local out="$1"; shift
  local code
  set +e
  xvfb-run -a -s "-screen 0 1024x768x24" \
    dotnet run -c Release --no-build --project src/Zenduro.Desktop -- "$@" 2>&1 | grep -v '^ALSA lib' > "$out"
  code=${PIPESTATUS[0]}
  set -e
  return "$code"
}
